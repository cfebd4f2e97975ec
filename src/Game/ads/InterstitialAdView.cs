/*
 * Keeps one full-window ad together with a status that tells the listener where that ad stands.
 * Construction starts the first load at once; the load callback and the ad's own events then move
 * the status on, each change passing through ChangeStatus to the listener. Nothing here loads
 * again by itself after a failure or a close: that takes a call from outside, such as Recreate.
 */
using NimboRacer.Engine;
using NimboRacer.Sdk.Ads;

namespace NimboRacer.Game.Ads;

/// <summary>One interstitial ad unit: loads one full-window ad at a time, shows it when told, reports each status change.</summary>
public sealed class InterstitialAdView
{
    public enum InterStatus
    {
        None = 0,
        Loading = 1,
        Loaded = 2,
        Opening = 3,
        FailedToLoad = 4,
        Closed = 5,
        FailedToShow = 6,
        Showed = 7,
        RecordImpression = 8,
    }

    public readonly string id;
    private readonly Action<InterstitialAdView>? onInterstitialAdViewStatusChangedListener;
    private FullWindowAd? interstitialAd;

    public InterstitialAdView(string id, int priority, Action<InterstitialAdView>? onInterstitialAdViewStatusChangedListener)
    {
        this.id = id;
        this.onInterstitialAdViewStatusChangedListener = onInterstitialAdViewStatusChangedListener;
        Priority = priority;
        // The listener already runs inside the constructor, for None and then Loading, before the
        // caller holds the new object, so it must work with the unit it is passed.
        ChangeStatus(InterStatus.None);
        LoadInterstitialAdView();
    }

    public int Priority { get; }

    public InterStatus Status { get; private set; }

    /// <summary>The held ad, for tests and the showcase.</summary>
    internal FullWindowAd? Ad => interstitialAd;

    public void ChangeStatus(InterStatus status)
    {
        Status = status;
        onInterstitialAdViewStatusChangedListener?.Invoke(this);
    }

    public void Show()
    {
        // Destroy leaves the status as it is, so Loaded alone does not prove that an ad is held.
        if (Status == InterStatus.Loaded && interstitialAd is not null)
        {
            interstitialAd.Show();
            return;
        }
        Log.Info("InterstitialAd id: " + id + " wasn't ready yet.");
    }

    public void Destroy()
    {
        if (interstitialAd is null) return;
        interstitialAd.Destroy();
        interstitialAd = null;
    }

    public void Recreate()
    {
        Destroy();
        // Resetting to None is what lets the load go ahead: from Loaded, say, the guard in
        // LoadInterstitialAdView would return at once and the unit would stay without an ad.
        ChangeStatus(InterStatus.None);
        LoadInterstitialAdView();
    }

    internal void LoadInterstitialAdView()
    {
        if (Status is InterStatus.Loading or InterStatus.Loaded) return;
        ChangeStatus(InterStatus.Loading);
        Destroy();
        Log.Info("Loading the interstitial ad.");
        FullWindowAd.Load(id, new LoadRequest(), OnLoadDone);
    }

    private void OnLoadDone(FullWindowAd? ad, AdError? error)
    {
        if (ad is not null && error is null)
        {
            Log.Info("Interstitial ad loaded with response : " + (ad.ResponseInfo ?? ""));
            // Stored before the status changes, because the listener runs inside ChangeStatus and
            // a Show from there needs the ad in place.
            interstitialAd = ad;
            ChangeStatus(InterStatus.Loaded);
            RegisterEventHandlers(ad);
            return;
        }
        Log.Error("interstitial ad failed to load an ad with error : " + (error?.ToString() ?? ""));
        ChangeStatus(InterStatus.FailedToLoad);
    }

    private void RegisterEventHandlers(FullWindowAd ad)
    {
        ad.Paid += FullWindowAdLogs.InterstitialPaid;
        ad.ImpressionRecorded += () =>
        {
            Log.Info("Interstitial ad recorded an impression.");
            ChangeStatus(InterStatus.RecordImpression);
        };
        ad.Clicked += FullWindowAdLogs.InterstitialClicked;
        ad.Opened += () =>
        {
            Log.Info("Interstitial ad full screen content opened.");
            ChangeStatus(InterStatus.Opening);
        };
        ad.Closed += () =>
        {
            Log.Info("Interstitial ad full screen content closed.");
            ChangeStatus(InterStatus.Closed);
        };
        ad.OpenFailed += error =>
        {
            Log.Error("Interstitial ad failed to open full screen content with error : " + error);
            ChangeStatus(InterStatus.FailedToShow);
        };
    }
}
