using NimboRacer.Engine;
using NimboRacer.Game.Ads;
using NimboRacer.Game.Content.Ads;
using NimboRacer.Game.GrownUps;
using NimboRacer.Game.Services;
using NimboRacer.Sdk.Ads;
using NimboRacer.Sdk.Analytics;
using NimboRacer.Sdk.Consent;

namespace NimboRacer.Game.Content.Services;

/// <summary>
/// Puts the ad, analytics, saved-counter and consent components into the scene that runs once per program
/// run (the boot scene), and sets up the three services from <see cref="ServicesSettings.Current"/>. The
/// components sit under one "Services" object that is kept across scene loads, so the race scene still
/// reaches the facade, and the saved record is registered before any interstitial can be shown.
/// </summary>
public static class ServicesSetup
{
    public const string RootName = "Services";

    private sealed class Statics
    {
        public SceneObject? root;
    }

    /// <summary>
    /// Adds the services once per engine instance and returns their root; a second call returns the first
    /// root. With <paramref name="parent"/> the root goes under it and the parent's scene data decides
    /// whether it survives scene loads; without, the root is a scene root of its own, kept across loads.
    /// </summary>
    public static SceneObject AddTo(SceneObject? parent = null)
    {
        var statics = Slot<Statics>.Value;
        if (EngineObject.Alive(statics.root)) return statics.root!;

        var settings = ServicesSettings.Current;
        ConfigureServices(settings);

        var root = new SceneObject(RootName);
        if (parent is not null) root.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        else root.KeepAcrossScenes();

        // The record first: the waterfall counts every interstitial in it.
        Child(root, "Save").AddComponent<Save>();
        var analytics = Child(root, "Analytics");
        var firebase = analytics.AddComponent<FirebaseController>();
        analytics.AddComponent(new AnalyticsController { analyticsEvents = [firebase] });
        Child(root, "Ads").AddComponent<AdsPlugin>();
        Child(root, "GDPR").AddComponent<GDPR>();
        statics.root = root;
        return root;
    }

    private static void ConfigureServices(ServicesSettings settings)
    {
        // The event log only appends, so a folder it may not write to gives it nothing to do.
        EventLog.Configure(settings.DataReadOnly ? null : settings.DataDirectory);
        ConsentService.Configure(new ConsentSettings { Region = settings.ConsentRegion, Directory = settings.DataDirectory, ReadOnly = settings.DataReadOnly });
        // With ads turned off the network is never started, so its pictures are not even painted.
        if (GrownUpSettings.AdsOn) ConfigureAds(settings);
    }

    /// <summary>Sets the house-ad network up from the launch's settings; done again when a grown-up turns ads on.</summary>
    internal static void ConfigureAds(ServicesSettings settings)
    {
        AdNetwork.Configure(new AdNetworkSettings
        {
            FillRate = settings.AdsFill,
            LoadSeconds = settings.AdsLatency,
            HoldLoads = settings.HoldAdLoads,
        }, HouseAdArt.Creatives);
    }

    private static SceneObject Child(SceneObject root, string name)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        return so;
    }
}
