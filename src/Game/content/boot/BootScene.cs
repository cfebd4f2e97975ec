using NimboRacer.Engine;
using NimboRacer.Game.Content.Race;
using NimboRacer.Game.Content.Services;
using NimboRacer.Game.Race;

namespace NimboRacer.Game.Content.Boot;

/// <summary>The first scene of the build: <see cref="Init"/> alone, or a straight start of one level for development.</summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const int BuildIndex = 0;

    // Kept per engine instance: a level asked for on the command line, taken by the first boot.
    private sealed class Statics
    {
        public int requestedLevel;
    }

    /// <summary>Makes the next boot start <paramref name="level"/> at once instead of opening the garage; 0 clears it.</summary>
    public static void RequestLevel(int level) => Slot<Statics>.Value.requestedLevel = level;

    public static void Register(SceneRegistry scenes, RaceContent content) => scenes.Register(Name, BuildIndex, () =>
    {
        // Ads, analytics, the saved counters and consent run once per program run, from the first scene on.
        ServicesSetup.AddTo();
        new SceneObject("Init").AddComponent<Init>();
        int level = Slot<Statics>.Value.requestedLevel;
        if (level == 0) return;
        Slot<Statics>.Value.requestedLevel = 0;
        new SceneObject("LevelLaunch").AddComponent(new LevelLaunch { content = content, level = level });
    });

    /// <summary>Starts a level from the boot scene, after <see cref="Init"/> has had its first frame, so its garage load is replaced.</summary>
    private sealed class LevelLaunch : Component
    {
        public RaceContent content = null!;
        public int level;

        protected override void OnLateFrame()
        {
            content.EnsurePersistentObjects();
            GameManager.instance?.InitializeGame(level);
            SceneObject.Destroy(SceneObject);
            Enabled = false;
        }
    }
}
