using NimboRacer.Engine;

namespace NimboRacer.Game.World;

/// <summary>
/// The physics layers of the race and who meets whom: the player car's body meets traffic and pickups
/// (the contacts that slow it and gather); its trigger volume behind it only sees traffic and pickups, so
/// it clears what the car has passed and never a road chunk; traffic never meets pickups.
/// </summary>
public static class RaceLayers
{
    /// <summary>The player car's root with its solid collider.</summary>
    public const int Player = 8;

    /// <summary>Traffic cars.</summary>
    public const int Traffic = 9;

    /// <summary>Fruits and bonus-time pickups.</summary>
    public const int Pickup = 10;

    /// <summary>Road chunks and everything on them that is scenery.</summary>
    public const int Road = 11;

    /// <summary>The player car's trigger volume, on a child object of its own.</summary>
    public const int PlayerTrigger = 12;

    /// <summary>Sets the layer collision matrix of the current engine; harmless to call again.</summary>
    public static void Apply() => Apply(EngineContext.Current.PhysicsWorld);

    public static void Apply(PhysicsWorld world)
    {
        for (int layer = 0; layer < 32; layer++)
        {
            // The trigger volume clears only traffic and pickups; the road never touches anything.
            world.IgnoreLayerCollision(PlayerTrigger, layer, layer is not (Traffic or Pickup));
            world.IgnoreLayerCollision(Road, layer);
        }
        world.IgnoreLayerCollision(Player, Traffic, false);
        world.IgnoreLayerCollision(Player, Pickup, false);
        world.IgnoreLayerCollision(Traffic, Pickup);
    }
}
