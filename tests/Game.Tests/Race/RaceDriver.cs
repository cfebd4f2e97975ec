using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboRacer.Game.World;

namespace NimboRacer.Game.Tests.Race;

/// <summary>
/// A scripted driver for headless races: it looks at what the scene holds ahead of the car and taps
/// toward the lane it wants, one lane change at a time.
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

    private void Steer()
    {
        var player = SceneObject.FindComponent<PlayerController>();
        if (player is null || !player.CanTurn || player.IsChangingLine) return;
        int target = WantedLane(player);
        if (target < 0 || target == player.roadLineIndex) return;
        host.Input.Tap(new System.Numerics.Vector2(target < player.roadLineIndex ? Left : Right, 300f));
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
