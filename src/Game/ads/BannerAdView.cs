using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Sdk.Ads;

namespace NimboRacer.Game.Ads;

/// <summary>
/// One banner ad unit: owns its banner view of the ad network, loads into it and reports every status
/// change to its listener (the provider), which decides what is shown.
/// </summary>
public sealed class BannerAdView
{
    public enum BannerStatus
    {
        None = 0,
        Loading = 1,
        Loaded = 2,
        FailedToLoad = 3,
        Opening = 4,
        Closed = 5,
        Show = 6,
        Hide = 7,
    }

    public readonly string id;
    private readonly Action<BannerAdView>? onBannerAdViewStatusChangedListener;
    private readonly BannerSize adaptiveSize;
    private BannerStrip? bannerAdView;
    // The lines every refresh writes, made once: a banner refreshes once a minute for as long as the game runs.
    private readonly string loadedLine, showLine;

    public BannerAdView(string id, int priority, Action<BannerAdView>? onBannerAdViewStatusChangedListener)
    {
        this.id = id;
        loadedLine = "BannerAdView id: " + id + " loaded.";
        showLine = "Show Banner " + id;
        this.onBannerAdViewStatusChangedListener = onBannerAdViewStatusChangedListener;
        Priority = priority;
        adaptiveSize = BannerSize.FullWidth(Screen.Width, Screen.Height);
        ChangeStatus(BannerStatus.None);
        LoadBannerAdView();
    }

    public int Priority { get; }

    public BannerStatus Status { get; private set; }

    /// <summary>The network's view while the unit holds one (for tests and the showcase).</summary>
    internal BannerStrip? View => bannerAdView;

    public void ChangeStatus(BannerStatus status)
    {
        Status = status;
        onBannerAdViewStatusChangedListener?.Invoke(this);
    }

    public void Show()
    {
        if (Status == BannerStatus.Show) return;
        Log.Info(showLine);
        bannerAdView?.Show();
        ChangeStatus(BannerStatus.Show);
    }

    public void Hide()
    {
        bannerAdView?.Hide();
        ChangeStatus(BannerStatus.Hide);
    }

    public void Destroy()
    {
        if (bannerAdView is null) return;
        bannerAdView.Destroy();
        bannerAdView = null;
    }

    public void Recreate()
    {
        Destroy();
        ChangeStatus(BannerStatus.None);
        LoadBannerAdView();
    }

    /// <summary>The view's size in pixels; zero while the unit holds none.</summary>
    public Vector2 GetSize() => bannerAdView is null ? Vector2.Zero : new Vector2(bannerAdView.WidthPixels, bannerAdView.HeightPixels);

    internal void LoadBannerAdView()
    {
        if (Status is BannerStatus.Loading or BannerStatus.Loaded) return;
        bannerAdView?.Destroy();
        bannerAdView = CreateBannerAdView();
        ChangeStatus(BannerStatus.Loading);
        var view = bannerAdView;
        view.Loaded += OnLoaded;
        view.LoadFailed += OnLoadFailed;
        view.Closed += OnClosed;
        view.Opened += OnOpened;
        view.Load(new LoadRequest());
    }

    // A new view is hidden until the provider shows it.
    private BannerStrip CreateBannerAdView() => new(id, adaptiveSize, BannerEdge.Bottom);

    private void OnLoaded()
    {
        Hide();
        Log.Info(loadedLine);
        ChangeStatus(BannerStatus.Loaded);
    }

    private void OnLoadFailed(AdError error)
    {
        Log.Info("BannerAdView id: " + id + " failed to load. Code: " + error.Message);
        ChangeStatus(BannerStatus.FailedToLoad);
    }

    private void OnClosed()
    {
        Log.Info("BannerAdView id: " + id + " closed.");
        ChangeStatus(BannerStatus.Closed);
    }

    private void OnOpened()
    {
        Log.Info("BannerAdView id: " + id + " opening.");
        ChangeStatus(BannerStatus.Opening);
    }
}
