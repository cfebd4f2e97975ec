using NimboRacer.Engine;
using NimboRacer.Sdk.Overlay;

namespace NimboRacer.Sdk.Ads;

/// <summary>
/// The local house-ad network: serves the game's own pictures as banners and full-window ads, with the
/// fill rate, load time and failures its settings give. It opens no connection and keeps no identifier.
/// Everything runs on the engine's real-time clock: start reports, load results and ad events are handed
/// to the game from the network's own per-frame step, on the main thread inside the frame.
/// </summary>
public static class AdNetwork
{
    internal static AdNetworkState State => Slot<AdNetworkState>.Value;

    /// <summary>Sets the behaviour and the pictures; call before <see cref="Start"/>. Later calls change the settings for loads to come.</summary>
    public static void Configure(AdNetworkSettings settings, AdCreatives creatives)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(creatives);
        State.Configure(settings.Checked(), creatives);
    }

    /// <summary>The settings in use (checked).</summary>
    public static AdNetworkSettings Settings => State.Settings;

    /// <summary>Starts the network; <paramref name="onStarted"/> runs once, <see cref="AdNetworkSettings.StartSeconds"/> of real time later.</summary>
    public static void Start(Action<AdNetworkStartReport> onStarted)
    {
        ArgumentNullException.ThrowIfNull(onStarted);
        State.Start(onStarted);
    }

    /// <summary>True once the start has been reported.</summary>
    public static bool IsStarted => State.Started;

    /// <summary>Loads that have not ended, oldest first.</summary>
    public static IReadOnlyList<PendingLoad> PendingLoads => State.Pending();

    /// <summary>
    /// Ends the oldest open load of <paramref name="unitId"/> at the network's next step: with an ad when
    /// <paramref name="fill"/>, else with a "no fill" failure. False when that unit has no open load.
    /// </summary>
    public static bool FinishLoad(string unitId, bool fill) => State.Finish(unitId, fill);

    /// <summary>The next full-window ad asked to show fails to open.</summary>
    public static void FailNextOpen() => State.FailNextOpen = true;

    /// <summary>The full-window ad on screen, or null.</summary>
    public static FullWindowAd? AdOnScreen => State.OnScreen;

    /// <summary>Banners made and not destroyed, oldest first.</summary>
    public static IReadOnlyList<BannerStrip> Banners => State.Banners;
}

/// <summary>The network's per-engine state and its per-frame step.</summary>
internal sealed class AdNetworkState : ISdkPart
{
    private readonly List<LoadJob> jobs = new();
    private readonly List<AdEvent> events = new();
    private readonly List<AdEvent> running = new();
    private Action<AdNetworkStartReport>? onStarted;
    private double startDue;
    private RandomGenerator random = new(1);
    private int nextCreative;
    private readonly Dictionary<Texture2D, Sprite> sprites = new(ReferenceEqualityComparer.Instance);

    public AdNetworkSettings Settings { get; private set; } = new AdNetworkSettings().Checked();
    public AdCreatives Creatives { get; private set; } = AdCreatives.None;
    public bool Started { get; private set; }
    public bool FailNextOpen { get; set; }
    public FullWindowAd? OnScreen { get; set; }
    public List<BannerStrip> Banners { get; } = new();

    public static double Now => EngineContext.Current.Time.RealtimeSinceStartup;

    public void Configure(AdNetworkSettings settings, AdCreatives creatives)
    {
        Settings = settings;
        Creatives = creatives;
        random = new RandomGenerator(settings.Seed);
        SdkRunner.Get().Add(this);
    }

    public void Start(Action<AdNetworkStartReport> callback)
    {
        SdkRunner.Get().Add(this);
        if (Started || onStarted is not null)
        {
            // Asked again: the report comes once more, at once (on the next step).
            onStarted = callback;
            startDue = Now;
            return;
        }
        onStarted = callback;
        startDue = Now + Settings.StartSeconds;
    }

    public void Enqueue(LoadJob job)
    {
        SdkRunner.Get().Add(this);
        job.Due = Now + Settings.LoadSeconds;
        jobs.Add(job);
    }

    public void Raise(AdEvent e) => events.Add(e);

    /// <summary>
    /// The one sprite of a picture, made the first time it is shown: banners and full-window ads that refresh or
    /// load again reuse it instead of making a sprite per load.
    /// </summary>
    public Sprite SpriteOf(Texture2D picture)
    {
        if (sprites.TryGetValue(picture, out var sprite) && sprite.IsAlive && sprite.Texture.IsAlive) return sprite;
        sprite = SdkRunner.PictureSprite(picture);
        sprites[picture] = sprite;
        return sprite;
    }

    /// <summary>A picture for a fresh ad, taken in turn; null when the game handed over none.</summary>
    public Texture2D? NextPicture(bool banner)
    {
        var list = banner ? Creatives.Banners : Creatives.FullWindow;
        if (list.Count == 0) return null;
        return list[nextCreative++ % list.Count];
    }

    public IReadOnlyList<PendingLoad> Pending()
    {
        var list = new List<PendingLoad>(jobs.Count);
        foreach (var job in jobs)
        {
            if (!job.Cancelled && job.Outcome is null) list.Add(new PendingLoad(job.UnitId, job.Format));
        }
        return list;
    }

    public bool Finish(string unitId, bool fill)
    {
        foreach (var job in jobs)
        {
            if (job.Cancelled || job.Outcome is not null || !string.Equals(job.UnitId, unitId, StringComparison.Ordinal)) continue;
            job.Outcome = fill;
            return true;
        }
        return false;
    }

    public void Tick()
    {
        double now = Now;
        if (onStarted is not null && now >= startDue) ReportStarted();

        ResolveDueLoads(now);

        for (int i = 0; i < Banners.Count; i++) Banners[i].Tick(now);
        OnScreen?.Tick(now);
        DeliverEvents();
    }

    private void ReportStarted()
    {
        var callback = onStarted!;
        onStarted = null;
        Started = true;
        Guard.Run("start report", callback, new AdNetworkStartReport(Creatives.Banners.Count, Creatives.FullWindow.Count));
    }

    private void ResolveDueLoads(double now)
    {
        // A result may start a new load (a unit that reloads at once); that one waits for its own time.
        for (int i = 0; i < jobs.Count;)
        {
            var job = jobs[i];
            if (job.Cancelled)
            {
                jobs.RemoveAt(i);
                continue;
            }
            bool due = job.Outcome is not null || (!Settings.HoldLoads && now >= job.Due);
            if (!due)
            {
                i++;
                continue;
            }
            jobs.RemoveAt(i);
            job.Resolve(job.Outcome ?? random.NextDouble() < Settings.FillRate);
        }
    }

    private void DeliverEvents()
    {
        if (events.Count == 0) return;
        // Handlers may raise further events (a show from a close handler): those come on the next step.
        running.AddRange(events);
        events.Clear();
        for (int i = 0; i < running.Count; i++) running[i].Ad.Deliver(running[i]);
        running.Clear();
    }
}

/// <summary>A load on its way: ends with an ad or a failure.</summary>
internal abstract class LoadJob(string unitId, AdFormat format)
{
    public string UnitId { get; } = unitId;
    public AdFormat Format { get; } = format;
    public double Due { get; set; }
    public bool Cancelled { get; set; }

    /// <summary>An outcome decided ahead (a test's), or null for the fill draw.</summary>
    public bool? Outcome { get; set; }

    public abstract void Resolve(bool fill);
}

internal enum AdEventKind
{
    Opened,
    Impression,
    Clicked,
    Closed,
    OpenFailed,
    Rewarded,
}

internal readonly record struct AdEvent(FullWindowAd Ad, AdEventKind Kind, AdError? Error = null);

/// <summary>
/// A game callback that throws is logged; the network's step goes on with the rest. The arguments are
/// passed through, not captured, so a call allocates no closure.
/// </summary>
internal static class Guard
{
    public static void Run(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Report(what, e);
        }
    }

    public static void Run<T>(string what, Action<T> action, T argument)
    {
        try
        {
            action(argument);
        }
        catch (Exception e)
        {
            Report(what, e);
        }
    }

    public static void Run<T1, T2>(string what, Action<T1, T2> action, T1 first, T2 second)
    {
        try
        {
            action(first, second);
        }
        catch (Exception e)
        {
            Report(what, e);
        }
    }

    private static void Report(string what, Exception e) => Log.Error($"Ad network: the game's {what} handler threw: {e}");
}
