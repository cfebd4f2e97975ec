using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboRacer.Game.World;

namespace NimboRacer.Game.Tests.Race;

/// <summary>
/// A scripted driver for headless races: it looks at what the scene holds ahead of the car and taps
/// toward the lane of the next pickup, one lane change at a time, keeping off lanes where a traffic car
/// is about to meet it.
/// </summary>
internal sealed class RaceDriver(HeadlessHost host)
{
    private const float Left = 100f, Right = 1180f;

    /// <summary>Runs the race until it is decided, steering every frame; false when it is not decided in time.</summary>
    public bool DriveToResult(int maxFrames = 60 * 120)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (GameManager.gameState is GameManager.GameStates.Completed or GameManager.GameStates.Failed) return true;
            Steer();
            host.Step();
        }
        return false;
    }

    // Seconds of warning a lane needs before it is safe to be in: a change takes about 0.6 s.
    private const float SafeSeconds = 1.1f;

    private void Steer()
    {
        var player = SceneObject.FindComponent<PlayerController>();
        if (player is null || !player.CanTurn || player.IsChangingLine) return;
        int lane = player.roadLineIndex;
        int lanes = LevelManager.instance!.roadLines.Length;
        int target = WantedLane(player);
        int next = lane;
        if (target >= 0 && target != lane && TimeToContact(player, target < lane ? lane - 1 : lane + 1) > SafeSeconds)
            next = target < lane ? lane - 1 : lane + 1;
        else if (TimeToContact(player, lane) <= SafeSeconds)
        {
            // Squeezed: take whichever neighbouring lane leaves the most time.
            float best = TimeToContact(player, lane);
            for (int side = -1; side <= 1; side += 2)
            {
                int candidate = lane + side;
                if (candidate < 0 || candidate >= lanes) continue;
                float t = TimeToContact(player, candidate);
                if (t > best)
                {
                    best = t;
                    next = candidate;
                }
            }
        }
        if (next != lane) host.Input.Tap(new System.Numerics.Vector2(next < lane ? Left : Right, 300f));
    }

    /// <summary>Seconds until a traffic car on <paramref name="lane"/> overlaps the player car; infinity when none will.</summary>
    private static float TimeToContact(PlayerController player, int lane)
    {
        const float overlap = 8f; // half a bus and half the player's car, with a little room
        float x = player.Transform.Position.X;
        float soonest = float.PositiveInfinity;
        foreach (var car in SceneObject.FindComponents<TrafficCar>())
        {
            if (car.roadLineIndex != lane || car.wasHit) continue;
            float ahead = car.Transform.Position.X - x;
            if (ahead < -overlap) continue;
            float gap = ahead - overlap;
            float closing = player.CurrentSpeed - car.movementDirection.X * car.speed;
            float t = gap <= 0f ? 0f : closing <= 0f ? float.PositiveInfinity : gap / closing;
            soonest = MathF.Min(soonest, t);
        }
        return soonest;
    }

    /// <summary>The lane of the nearest pickup ahead of the car; -1 when there is none.</summary>
    private static int WantedLane(PlayerController player)
    {
        float x = player.Transform.Position.X;
        float best = float.MaxValue;
        int lane = -1;
        foreach (var fruit in SceneObject.FindComponents<Fruit>()) Consider(fruit.Transform, x, ref best, ref lane);
        foreach (var bonus in SceneObject.FindAllWithTag(PlayerController.BONUS_TIME_TAG)) Consider(bonus.Transform, x, ref best, ref lane);
        return lane;
    }

    private static void Consider(Transform t, float playerX, ref float best, ref int lane)
    {
        float ahead = t.Position.X - playerX;
        if (ahead < 1.5f || ahead >= best) return;
        best = ahead;
        lane = LaneOf(t.Position.Z);
    }

    public static int LaneOf(float z)
    {
        var lines = LevelManager.instance!.roadLines;
        for (int i = 0; i < lines.Length; i++)
            if (MathF.Abs(lines[i] - z) < 0.01f) return i;
        return -1;
    }
}
