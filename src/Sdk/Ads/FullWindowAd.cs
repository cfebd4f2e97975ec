using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Sdk.Overlay;

namespace NimboRacer.Sdk.Ads;

/// <summary>
/// A full-window house ad: a picture over the whole window with a close button that appears
/// <see cref="AdNetworkSettings.CloseButtonSeconds"/> (at most 5 s) of real time after it opens. Each ad
/// is shown once. Its events come from the network's per-frame step, never from inside a call.
/// A rewarded ad reports its reward when the close button appears (the ad has been watched).
/// </summary>
public sealed class FullWindowAd
{
    private static readonly Color Backdrop = new(0.05f, 0.08f, 0.15f, 0.92f);
    private const int BackdropOrder = 10;
    private const int PictureOrder = 11;
    private const int CloseOrder = 12;
    private static readonly Color LabelBadge = new(0.1f, 0.12f, 0.2f, 0.75f);

    private readonly AdNetworkState network;
    private readonly Texture2D? picture;
    private Action<AdReward>? onReward;
    private SceneObject? root;
    private SpriteRenderer? backdrop, pictureRenderer, closeRenderer, labelBadge;
    private TextMesh3D? label;
    private double openedAt;
    private int laidOut = -1;
    private bool used;

    private FullWindowAd(string unitId, bool rewarded, Texture2D? picture, AdNetworkState network)
    {
        UnitId = unitId;
        IsRewarded = rewarded;
        this.picture = picture;
        this.network = network;
        ResponseInfo = $"house ad, picture '{picture?.Name ?? "plain"}'";
    }

    /// <summary>Loads a full-window ad; <paramref name="done"/> gets the ad, or null and the error.</summary>
    public static void Load(string unitId, LoadRequest request, Action<FullWindowAd?, AdError?> done) =>
        Load(unitId, request, done, rewarded: false);

    /// <summary>Loads a rewarded full-window ad; <paramref name="done"/> gets the ad, or null and the error.</summary>
    public static void LoadRewarded(string unitId, LoadRequest request, Action<FullWindowAd?, AdError?> done) =>
        Load(unitId, request, done, rewarded: true);

    private static void Load(string unitId, LoadRequest request, Action<FullWindowAd?, AdError?> done, bool rewarded)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(done);
        AdNetwork.State.Enqueue(new Job(unitId, rewarded, done));
    }

    public string UnitId { get; }
    public bool IsRewarded { get; }

    /// <summary>A short text about where the ad came from.</summary>
    public string? ResponseInfo { get; }

    /// <summary>
    /// What a paying network reports when an ad earned money. A house ad earns nothing, so this network never
    /// raises it: a "paid 0" report would only put a made-up amount in the game's log.
    /// </summary>
    public event Action<AdValue>? Paid
    {
        add { }
        remove { }
    }
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdError>? OpenFailed;

    public bool IsDestroyed { get; private set; }

    /// <summary>On the screen now.</summary>
    public bool IsOnScreen => root is not null;

    public bool CloseButtonShown => closeRenderer is not null && closeRenderer.SceneObject.ActiveSelf;

    /// <summary>Where the close button is (or will be), in screen pixels.</summary>
    public PixelBox CloseButtonBox { get; private set; }

    /// <summary>Where the picture is, in screen pixels.</summary>
    public PixelBox PictureBox { get; private set; }

    public void Show() => Show(null);

    /// <summary>Opens the ad over the window; a rewarded ad calls <paramref name="reward"/> once it has been watched.</summary>
    public void Show(Action<AdReward>? reward)
    {
        string? problem = IsDestroyed ? "The ad was destroyed."
            : used ? "The ad was shown already."
            : network.OnScreen is not null ? "Another full-window ad is on screen."
            : null;
        if (problem is null && network.FailNextOpen)
        {
            network.FailNextOpen = false;
            problem = "The ad could not open.";
        }
        if (problem is not null)
        {
            network.Raise(new AdEvent(this, AdEventKind.OpenFailed, new AdError(problem)));
            return;
        }
        used = true;
        onReward = reward;
        network.OnScreen = this;
        openedAt = AdNetworkState.Now;
        // As on a phone, where the ad takes the app's focus: the game stands still under it and hears nothing of its presses.
        Modal.Open(this, holdsGame: true);
        Build();
        network.Raise(new AdEvent(this, AdEventKind.Opened));
        network.Raise(new AdEvent(this, AdEventKind.Impression));
    }

    /// <summary>Lets go of the ad; one on screen is closed without a close event.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        TakeDown();
    }

    internal void Tick(double now)
    {
        if (root is null) return;
        if (laidOut != SdkRunner.Get().LayoutVersion) Layout();
        if (!CloseButtonShown && now - openedAt >= network.Settings.CloseButtonSeconds)
        {
            closeRenderer!.SceneObject.SetActive(true);
            if (IsRewarded) network.Raise(new AdEvent(this, AdEventKind.Rewarded));
        }

        if (CloseButtonShown && Modal.Raw.KeyPressed(Key.Escape))
        {
            Close();
            return;
        }
        if (!SdkRunner.PressedThisFrame(out Vector2 press)) return;
        if (CloseButtonShown && CloseButtonBox.Contains(press)) Close();
        else if (PictureBox.Contains(press)) network.Raise(new AdEvent(this, AdEventKind.Clicked));
    }

    /// <summary>What a press on the close button does, for a player that is not a pointer (the autoplay bot); false while the button is not shown.</summary>
    public bool PressClose()
    {
        if (root is null || !CloseButtonShown) return false;
        Close();
        return true;
    }

    private void Close()
    {
        TakeDown();
        network.Raise(new AdEvent(this, AdEventKind.Closed));
    }

    private void TakeDown()
    {
        if (root is not null) SceneObject.Destroy(root);
        if (root is not null) Modal.Close(this);
        root = null;
        closeRenderer = null;
        if (ReferenceEquals(network.OnScreen, this)) network.OnScreen = null;
    }

    internal void Deliver(AdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventKind.Opened: Call("opened", Opened); break;
            case AdEventKind.Impression: Call("impression", ImpressionRecorded); break;
            case AdEventKind.Clicked: Call("clicked", Clicked); break;
            case AdEventKind.Closed: Call("closed", Closed); break;
            case AdEventKind.OpenFailed:
                var failed = OpenFailed;
                if (failed is not null) Guard.Run("open failed", failed, e.Error!);
                break;
            case AdEventKind.Rewarded:
                var reward = onReward;
                if (reward is not null) Guard.Run("reward", reward, new AdReward("house", 1));
                break;
        }
    }

    private static void Call(string what, Action? handler)
    {
        if (handler is not null) Guard.Run(what, handler);
    }

    private void Build()
    {
        var runner = SdkRunner.Get();
        root = runner.NewObject("FullWindowAd " + UnitId);
        backdrop = runner.NewRect("Backdrop", root, Backdrop, BackdropOrder);
        pictureRenderer = picture is null ? runner.NewRect("Picture", root, new Color(1f, 0.85f, 0.3f), PictureOrder) : runner.NewPicture("Picture", root, picture, PictureOrder);
        closeRenderer = runner.NewPicture("CloseButton", root, OverlayPictures.CloseButton, CloseOrder);
        closeRenderer.SceneObject.SetActive(false);
        // A dark badge under the label: readable on any picture.
        labelBadge = runner.NewRect("AdLabelBadge", root, LabelBadge, CloseOrder);
        label = runner.NewText("AdLabel", root, "Ad", 28f, Color.White);
        Layout();
    }

    /// <summary>The picture as large as fits in 92% of the window, keeping its shape; the close button at its top-right corner.</summary>
    private void Layout()
    {
        laidOut = SdkRunner.Get().LayoutVersion;
        float w = Screen.Width, h = Screen.Height;
        SdkRunner.Place(backdrop!, new PixelBox(0f, 0f, w, h));
        float aspect = picture is null ? 16f / 9f : (float)picture.Width / picture.Height;
        float pw = MathF.Min(w * 0.92f, h * 0.92f * aspect);
        float ph = pw / aspect;
        PictureBox = new PixelBox((w - pw) * 0.5f, (h - ph) * 0.5f, pw, ph);
        SdkRunner.Place(pictureRenderer!, PictureBox);
        // Big, and inside the picture's top-right corner with a margin: never jammed against the window's edge.
        float button = MathF.Max(56f, MathF.Min(w, h) * 0.13f);
        float margin = button * 0.25f;
        CloseButtonBox = new PixelBox(PictureBox.X + pw - button - margin, PictureBox.Y + ph - button - margin, button, button);
        SdkRunner.Place(closeRenderer!, CloseButtonBox);
        float line = MathF.Max(28f, MathF.Min(w, h) * 0.06f);
        var badge = new PixelBox(PictureBox.X + margin, PictureBox.Y + ph - margin - line * 1.3f, line * 2.1f, line * 1.3f);
        SdkRunner.Place(labelBadge!, badge);
        label!.CharacterSize = line;
        SdkRunner.Place(label, badge.X + badge.Width * 0.5f, badge.Y + badge.Height * 0.5f);
    }

    private sealed class Job(string unitId, bool rewarded, Action<FullWindowAd?, AdError?> done)
        : LoadJob(unitId, rewarded ? AdFormat.RewardedFullWindow : AdFormat.FullWindow)
    {
        public override void Resolve(bool fill)
        {
            var network = AdNetwork.State;
            if (fill)
            {
                var ad = new FullWindowAd(UnitId, rewarded, network.NextPicture(banner: false), network);
                Guard.Run("load done", done, ad, null);
            }
            else
            {
                Guard.Run("load done", done, null, new AdError("No fill: the house network has no ad for this unit now."));
            }
        }
    }
}
