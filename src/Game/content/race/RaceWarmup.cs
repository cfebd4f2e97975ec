using NimboRacer.Engine;
using NimboRacer.Game.Garage;
using NimboRacer.Game.Race;

namespace NimboRacer.Game.Content.Race;

/// <summary>
/// Builds what a race needs (templates, road, traffic and pickup meshes) while the garage idles, one piece a
/// frame, so pressing play only lays the scene out. The road is built for the level the play button starts;
/// another level's road is built when its race loads, as before.
/// </summary>
internal sealed class RaceWarmup : Component
{
    /// <summary>Garage frames left alone first: its opening frames are the ones a child sees and taps.</summary>
    public const int QuietFrames = 3;

    public RaceContent content = null!;

    /// <summary>True once every piece is built.</summary>
    public bool Done { get; private set; }

    protected override void OnFirstFrame() => StartRoutine(Warm());

    private System.Collections.IEnumerator Warm()
    {
        for (int i = 0; i < QuietFrames; i++) yield return null;
        foreach (var step in Steps())
        {
            step();
            yield return null;
        }
        Done = true;
    }

    private IEnumerable<Action> Steps()
    {
        yield return () => _ = (content.PlayerCar, content.StartLight, content.Effects);
        foreach (var step in content.World.WarmUpSteps(GameManager.LocationOf(LevelMap.GetCurrentProgress()))) yield return step;
        foreach (var step in content.Pickups.WarmUpSteps()) yield return step;
    }
}
