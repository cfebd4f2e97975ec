using NimboRacer.Engine;

namespace NimboRacer.Game.World;

/// <summary>A fruit on the road, collected by driving into it.</summary>
public sealed partial class Fruit : Component
{
    public enum Types { appleGreen = 0, appleRed = 1, banana = 2, cherry = 3, kiwi = 4, lemon = 5, orange = 6, pear = 7, plum = 8, strawberry = 9 }

    /// <summary>Which fruit this is; passed on when the player gathers it.</summary>
    public Types type;

    /// <summary>Picture of the fruit for screen use.</summary>
    public Sprite? icon;
}
