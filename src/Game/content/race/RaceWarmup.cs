using NimboRacer.Engine;
using NimboRacer.Game.Garage;
using NimboRacer.Game.Race;

namespace NimboRacer.Game.Content.Race;

/// <summary>
/// Builds what a race needs (the road of the level the play button starts, traffic and pickup meshes, the
/// templates over them) while the garage idles, so pressing play only lays the scene out. The program builds the
/// meshes on a worker and hands them to the engine in one frame; a host without background work (the tests)
/// builds one a frame. Another level's road is built when its race loads, as before.
/// </summary>
internal sealed class RaceWarmup : Component
{
    /// <summary>Garage frames left alone first: its opening frames are the ones a child sees and taps.</summary>
    public const int QuietFrames = 3;

    public RaceContent content = null!;

    /// <summary>Build the meshes on a worker (see <see cref="GameLaunch.BuildInBackground"/>).</summary>
    public bool inBackground;

    /// <summary>True once everything is built.</summary>
    public bool Done { get; private set; }

    /// <summary>The worker building the meshes, once started; null on the one-a-frame way.</summary>
    internal Task? Worker { get; private set; }

    // Set when the garage goes: a race that loads first builds what it needs itself, and the worker stops.
    private volatile bool left;

    protected override void OnFirstFrame() => StartRoutine(Warm());

    protected override void OnDestroyed() => left = true;

    private System.Collections.IEnumerator Warm()
    {
        for (int i = 0; i < QuietFrames; i++) yield return null;
        var store = EngineContext.Current.Assets;
        // What an earlier garage visit or race has built already is not built again.
        var builds = new List<AssetBuild>();
        foreach (var build in RoadWorldTemplates.MeshBuilds(GameManager.LocationOfLevel(LevelMap.GetCurrentProgress())))
            if (!store.Contains(build.Key)) builds.Add(build);
        foreach (var build in PickupContent.MeshBuilds())
            if (!store.Contains(build.Key)) builds.Add(build);

        if (inBackground)
        {
            var made = new object[builds.Count];
            Worker = Task.Factory.StartNew(() =>
            {
                for (int i = 0; i < builds.Count && !left; i++) made[i] = builds[i].Build();
            }, CancellationToken.None, TaskCreationOptions.None, PreparedWorkers.OneAtATime);
            while (!Worker.IsCompleted) yield return null;
            if (Worker.Exception?.GetBaseException() is { } failure)
                Log.Warning($"Building the race's meshes in the background failed ({failure.GetType().Name}: {failure.Message}); the race builds them as it loads.");
            else
                for (int i = 0; i < builds.Count; i++) builds[i].Adopt(store, made[i]);
        }
        else
        {
            foreach (var build in builds)
            {
                build.Own(store);
                yield return null;
            }
        }

        _ = (content.PlayerCar, content.StartLight, content.Effects);
        yield return null;
        content.World.MakeTemplates();
        yield return null;
        content.Pickups.MakeTemplates();
        Done = true;
    }
}
