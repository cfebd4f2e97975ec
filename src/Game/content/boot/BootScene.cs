using NimboRacer.Engine;
using NimboRacer.Game.Content.Race;
using NimboRacer.Game.Content.Services;
using NimboRacer.Game.Race;

namespace NimboRacer.Game.Content.Boot;

/// <summary>The first scene of the build: <see cref="Init"/> alone, or a straight start of the launch's level for development.</summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const int BuildIndex = 0;

    public static readonly GameScene Scene = new(Name, BuildIndex, static () => Build(RaceContent.Current));

    private sealed class Statics
    {
        public bool levelTaken;
    }

    private static void Build(RaceContent content)
    {
        // Ads, analytics, the saved counters and consent run once per program run, from the first scene on.
        ServicesSetup.AddTo();
        var statics = Slot<Statics>.Value;
        // Only the first boot of a run starts the launch's level; a later boot opens the garage as usual.
        if (GameLaunch.Current.Level is int level && !statics.levelTaken)
        {
            statics.levelTaken = true;
            new SceneObject("LevelLaunch").AddComponent(new LevelLaunch { content = content, level = level });
            return;
        }
        new SceneObject("Init").AddComponent<Init>();
    }

    /// <summary>Does what <see cref="Init"/> does but loads the level's race in place of the garage, so the run loads one scene.</summary>
    private sealed class LevelLaunch : Component
    {
        public RaceContent content = null!;
        public int level;

        protected override void OnFirstFrame() => C_Carsdb.f_Init();

        // Late, as the garage's buttons would start it: the manager made here has its first frame on the next one.
        protected override void OnLateFrame()
        {
            content.EnsurePersistentObjects();
            GameManager.instance?.InitializeGame(level);
            SceneObject.Destroy(SceneObject);
            Enabled = false;
        }
    }
}
