using NimboRacer.Engine;
using NimboRacer.Game.Race;

namespace NimboRacer.Game.Content.Race;

/// <summary>
/// For screenshots only: with the launch's screenshot walk "pause", the race opens its pause window a
/// moment after the start light, as the pause button would.
/// </summary>
internal sealed class RaceShowcase : Component
{
    public const string PauseWalk = "pause";
    private const float SecondsRacing = 1.5f;

    private float racing;
    private bool done;

    public static void AddIfAsked()
    {
        if (GameLaunch.Current.ScreenshotWalk != PauseWalk) return;
        new SceneObject("RaceShowcase").AddComponent<RaceShowcase>();
    }

    protected override void OnFrame()
    {
        if (done || GameManager.gameState != GameManager.GameStates.Active) return;
        racing += Time.DeltaTime;
        if (racing < SecondsRacing) return;
        done = true;
        GameManager.instance?.Pause();
    }
}
