using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Sdk.Overlay;

namespace NimboRacer.Sdk.Ads;

/// <summary>
/// A banner of the house network along an edge of the window. Made hidden; <see cref="Load"/> asks for a
/// picture, and once it has one it refreshes by itself every <see cref="AdNetworkSettings.BannerRefreshSeconds"/>
/// of real time, reporting each load again. Shown at the full width of the window, at its own height.
/// </summary>
public sealed class BannerStrip
{
    private static readonly Color StripColor = new(0.97f, 0.98f, 1f, 1f);
    private const int StripOrder = 0;
    private const int PictureOrder = 1;
    private const int LabelOrder = 2;
    private static readonly Color LabelBadge = new(0.1f, 0.12f, 0.2f, 0.75f);

    private readonly AdNetworkState network;
    private SceneObject? root;
    private SpriteRenderer? strip, picture, labelBadge;
    private TextMesh3D? label;
    private int laidOut = -1;
    private Job? loading;
    // The last finished load, handed out again by the next one: a banner refreshing once a minute for hours makes no new jobs.
    private Job? spareJob;
    private double nextRefresh = double.MaxValue;

    public BannerStrip(string unitId, BannerSize size, BannerEdge edge)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        UnitId = unitId;
        Size = size;
        Edge = edge;
        network = AdNetwork.State;
        network.Banners.Add(this);
    }

    public string UnitId { get; }
    public BannerSize Size { get; }
    public BannerEdge Edge { get; }

    /// <summary>An ad was loaded into the banner (also after each refresh).</summary>
    public event Action? Loaded;

    /// <summary>A load failed; the banner keeps the picture it had, if any.</summary>
    public event Action<AdError>? LoadFailed;

    /// <summary>Full-window content opened from the banner. House banners open none, so this is never raised.</summary>
    public event Action? Opened { add { } remove { } }

    /// <summary>Full-window content opened from the banner closed. Never raised by house banners.</summary>
    public event Action? Closed { add { } remove { } }

    /// <summary>The picture of the loaded ad, or null.</summary>
    public Texture2D? Picture { get; private set; }

    public bool IsVisible { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsLoading => loading is not null;

    /// <summary>The banner's width in screen pixels: the window's width.</summary>
    public float WidthPixels => IsDestroyed ? 0f : Screen.Width;

    /// <summary>The banner's height in screen pixels.</summary>
    public float HeightPixels => IsDestroyed ? 0f : Size.Height;

    /// <summary>Where the banner lies on the screen now, in pixels from the bottom-left corner.</summary>
    public PixelBox Box => new(0f, Edge == BannerEdge.Bottom ? 0f : Screen.Height - HeightPixels, WidthPixels, HeightPixels);

    /// <summary>Asks for an ad; a load already under way is replaced by this one.</summary>
    public void Load(LoadRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        StartLoad();
    }

    private void StartLoad()
    {
        // A cancelled job stays in the network's queue until its next step, so only a finished one is taken again.
        if (loading is not null) loading.Cancelled = true;
        loading = spareJob ?? new Job(this);
        spareJob = null;
        loading.Cancelled = false;
        loading.Outcome = null;
        network.Enqueue(loading);
    }

    public void Show()
    {
        if (IsDestroyed) return;
        IsVisible = true;
        UpdateDrawing();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        IsVisible = false;
        UpdateDrawing();
    }

    /// <summary>Takes the banner off the screen for good and drops its pending load.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsVisible = false;
        if (loading is not null) loading.Cancelled = true;
        loading = null;
        Picture = null;
        if (root is not null) SceneObject.Destroy(root);
        root = null;
        EngineContext.Current.Modal.ReleaseRegion(this);
        network.Banners.Remove(this);
    }

    internal void Tick(double now)
    {
        if (IsDestroyed) return;
        if (loading is null && now >= nextRefresh) StartLoad();
        if (IsVisible && root is not null && laidOut != SdkRunner.Get().LayoutVersion) Layout();
    }

    private void Finish(Job job, bool fill)
    {
        if (!ReferenceEquals(loading, job)) return;
        loading = null;
        spareJob = job;
        float refresh = network.Settings.BannerRefreshSeconds;
        if (fill)
        {
            Picture = network.NextPicture(banner: true);
            nextRefresh = refresh > 0f ? AdNetworkState.Now + refresh : double.MaxValue;
            UpdateDrawing();
            var handler = Loaded;
            if (handler is not null) Guard.Run("banner loaded", handler);
        }
        else
        {
            // A banner that has an ad tries again at its next refresh; one without waits to be asked.
            nextRefresh = Picture is not null && refresh > 0f ? AdNetworkState.Now + refresh : double.MaxValue;
            var handler = LoadFailed;
            if (handler is not null) Guard.Run("banner failed", handler, new AdError("No fill: the house network has no ad for this banner now."));
        }
    }

    private void UpdateDrawing()
    {
        bool draw = IsVisible && !IsDestroyed;
        if (!draw)
        {
            root?.SetActive(false);
            EngineContext.Current.Modal.ReleaseRegion(this);
            return;
        }
        var runner = SdkRunner.Get();
        if (root is null || !root.IsAlive)
        {
            root = runner.NewObject("Banner " + UnitId);
            strip = runner.NewRect("Strip", root, StripColor, StripOrder);
            // Every ad says it is one, the banner too.
            labelBadge = runner.NewRect("AdLabelBadge", root, LabelBadge, LabelOrder);
            label = runner.NewText("AdLabel", root, "Ad", 16f, Color.White);
            picture = null;
        }
        if (Picture is not null && picture is null) picture = runner.NewPicture("Picture", root, network.SpriteOf(Picture), PictureOrder);
        // A refresh with another picture only swaps the sprite: the banner's objects stay as they are.
        else if (Picture is not null && !ReferenceEquals(picture!.Sprite?.Texture, Picture)) picture.Sprite = network.SpriteOf(Picture);
        root.SetActive(true);
        Layout();
    }

    /// <summary>
    /// The strip fills the banner; the picture keeps its shape, as high as the banner, in the middle; the "Ad"
    /// badge sits in the picture's top-left corner, on the ad itself, or at the strip's left end while it has none.
    /// </summary>
    private void Layout()
    {
        laidOut = SdkRunner.Get().LayoutVersion;
        var box = Box;
        // A press on the strip is the banner's, never a lane change or a button under it.
        EngineContext.Current.Modal.HoldRegion(this, new Vector2(box.X, box.Y), new Vector2(box.X + box.Width, box.Y + box.Height));
        if (strip is not null) SdkRunner.Place(strip, box);
        var shown = box;
        if (picture?.Sprite is { } sprite)
        {
            float height = box.Height;
            float width = MathF.Min(box.Width, height * sprite.Width / sprite.Height);
            shown = new PixelBox(box.X + (box.Width - width) * 0.5f, box.Y, width, height);
            SdkRunner.Place(picture, shown);
        }
        if (labelBadge is not null && label is not null)
        {
            var badge = BadgeBox(shown);
            SdkRunner.Place(labelBadge, badge);
            label.CharacterSize = badge.Height / 1.25f;
            SdkRunner.Place(label, badge.X + badge.Width * 0.5f, badge.Y + badge.Height * 0.5f);
        }
    }

    /// <summary>The "Ad" badge in the top-left corner of <paramref name="on"/> (pixels from the bottom left), a little in from its edges.</summary>
    public static PixelBox BadgeBox(PixelBox on)
    {
        float line = MathF.Max(14f, on.Height * 0.36f);
        float inset = line * 0.25f;
        return new PixelBox(on.X + inset, on.Y + on.Height - inset - line * 1.25f, line * 2f, line * 1.25f);
    }

    private sealed class Job(BannerStrip banner) : LoadJob(banner.UnitId, AdFormat.Banner)
    {
        public override void Resolve(bool fill) => banner.Finish(this, fill);
    }
}
