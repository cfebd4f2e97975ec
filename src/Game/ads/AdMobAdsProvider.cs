/*
 * Drives banner, interstitial and rewarded ad units from two sides: status callbacks from the
 * units, and show, hide and ready calls from the game. Initialize starts the network, whose
 * callback creates the banner and interstitial units; rewarded units exist once LoadRewardedAds is
 * called. While a kind has no units, its show method returns at once and its ready method reports
 * false. The status handlers start retry waits, reload closed ads and put loaded banners on
 * screen. Banners also share currentBannerPriority, which the handler and the show, hide and size
 * calls all consult.
 */
using System.Globalization;
using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Services;
using NimboRacer.Sdk.Ads;

namespace NimboRacer.Game.Ads;

/// <summary>
/// The working provider: starts the ad network, then keeps three banner and three interstitial units
/// and runs a waterfall over them. The loaded unit of the highest priority is shown; a unit that fails
/// to load tries again after 30 s of real time; a unit whose ad was closed loads a fresh one at once.
/// </summary>
public sealed class AdMobAdsProvider : IAdsProvider
{
    public static readonly int NONE_BANNER_PRIORITY = -1;

    private bool init;
    /// <summary>
    /// An array is null until its Load method runs, and a unit's index in it is the priority handed
    /// to that unit, so ids must be passed from lowest to highest.
    /// </summary>
    private BannerAdView[]? bannerAdViews;
    /// <summary>
    /// Index of the banner chosen for display, or NONE_BANNER_PRIORITY before the first one is
    /// chosen. Hiding a banner does not clear it, so ShowBannerAd can bring the same one back.
    /// </summary>
    private int currentBannerPriority = NONE_BANNER_PRIORITY;
    private InterstitialAdView[]? interstitialAdViews;
    private RewardedAdView[]? rewardedAdViews;

    internal IReadOnlyList<BannerAdView>? Banners => bannerAdViews;
    internal IReadOnlyList<InterstitialAdView>? Interstitials => interstitialAdViews;
    internal IReadOnlyList<RewardedAdView>? Rewarded => rewardedAdViews;
    internal int CurrentBannerPriority => currentBannerPriority;

    public void Initialize() => AdNetwork.Start(OnNetworkStarted);

    private void OnNetworkStarted(AdNetworkStartReport report)
    {
        try
        {
            LoadBannerAds([AdMobAdsProviderSettings.LOW_BANNER_AD_ID, AdMobAdsProviderSettings.MEDIUM_BANNER_AD_ID, AdMobAdsProviderSettings.HIGH_BANNER_AD_ID]);
            LoadInterstitialAds([AdMobAdsProviderSettings.LOW_INTERSTITIAL_AD_ID, AdMobAdsProviderSettings.MEDIUM_INTERSTITIAL_AD_ID, AdMobAdsProviderSettings.HIGH_INTERSTITIAL_AD_ID]);
            // Set last, so it stays false if creating either set of units throws. True means the
            // units were created, not that an ad has loaded; the ready methods tell that.
            init = true;
        }
        catch (Exception e)
        {
            Log.Info(e.Message);
        }
    }

    public bool Initialized() => init;

    /// <summary>
    /// Removes banners only; interstitial and rewarded units keep working. Setting the array to
    /// null is also what makes pending banner retries lapse and later banner calls do nothing.
    /// </summary>
    public void Disable()
    {
        if (bannerAdViews is not null)
        {
            foreach (var unit in bannerAdViews) unit?.Destroy();
        }
        bannerAdViews = null;
    }

    // ---- Creating the units ----

    public void LoadBannerAds(string[] ids)
    {
        if (ids.Length == 0) throw new InvalidOperationException("Banner ids array is empty.");
        // The array is assigned before it is filled, so if a constructor throws, the remaining
        // slots stay null; Disable allows for that when destroying units.
        bannerAdViews = new BannerAdView[ids.Length];
        for (int i = 0; i < ids.Length; i++) bannerAdViews[i] = new BannerAdView(ids[i], i, OnBannerAdViewStatusChanged);
    }

    public void LoadInterstitialAds(string[] ids)
    {
        if (ids.Length == 0) throw new InvalidOperationException("Interstitial ids array is empty.");
        interstitialAdViews = new InterstitialAdView[ids.Length];
        for (int i = 0; i < ids.Length; i++) interstitialAdViews[i] = new InterstitialAdView(ids[i], i, OnInterstitialAdViewStatusChanged);
    }

    public void LoadRewardedAds(string[] ids)
    {
        if (ids.Length == 0) throw new InvalidOperationException("Rewarded ads ids array is empty.");
        rewardedAdViews = new RewardedAdView[ids.Length];
        for (int i = 0; i < ids.Length; i++) rewardedAdViews[i] = new RewardedAdView(ids[i], i, OnRewardedAdViewStatusChanged);
    }

    // ---- Banners ----

    public void OnBannerAdViewStatusChanged(BannerAdView unit)
    {
        switch (unit.Status)
        {
            case BannerAdView.BannerStatus.FailedToLoad:
                BannerRecreate(unit);
                break;
            case BannerAdView.BannerStatus.Loaded:
                // Suppose unit 0 loads first: it becomes current and is shown. When unit 2 loads,
                // 0 is hidden and 2 takes over. If unit 1 loads after that, no branch matches, so
                // it stays loaded but unshown and 2 remains on screen.
                if (currentBannerPriority == NONE_BANNER_PRIORITY)
                {
                    currentBannerPriority = unit.Priority;
                    unit.Show();
                }
                else if (currentBannerPriority < unit.Priority)
                {
                    // Hide the old banner before the priority changes, because BannerAt looks it
                    // up by the current value.
                    BannerAt(currentBannerPriority)?.Hide();
                    currentBannerPriority = unit.Priority;
                    unit.Show();
                }
                else if (currentBannerPriority == unit.Priority)
                {
                    // The current unit has loaded again, for example after a retry, and goes back
                    // on screen.
                    unit.Show();
                }
                break;
        }
    }

    public void ShowBannerAd()
    {
        if (bannerAdViews is null) return;
        if (currentBannerPriority != NONE_BANNER_PRIORITY)
        {
            BannerAt(currentBannerPriority)?.Show();
            return;
        }
        // Reached only while no banner has been chosen. The walk goes from the highest priority
        // down and stops at the first loaded unit; units on the way that are neither loaded,
        // loading nor hidden are asked to load again. If none is loaded, nothing is shown now, and
        // the status handler shows the first one that arrives.
        for (int i = bannerAdViews.Length - 1; i >= 0; i--)
        {
            var unit = bannerAdViews[i];
            switch (unit.Status)
            {
                case BannerAdView.BannerStatus.Loaded:
                    currentBannerPriority = unit.Priority;
                    unit.Show();
                    return;
                case BannerAdView.BannerStatus.Loading:
                case BannerAdView.BannerStatus.Hide:
                    break;
                default:
                    unit.Recreate();
                    break;
            }
        }
    }

    public void HideBannerAd()
    {
        if (currentBannerPriority != NONE_BANNER_PRIORITY) BannerAt(currentBannerPriority)?.Hide();
    }

    /// <summary>The current banner's size; zero while none is current.</summary>
    public Vector2 GetBannerAdSize() => BannerAt(currentBannerPriority)?.GetSize() ?? Vector2.Zero;

    public bool BannerAdReady()
    {
        if (bannerAdViews is null) return false;
        foreach (var unit in bannerAdViews)
        {
            if (unit.Status == BannerAdView.BannerStatus.Loaded) return true;
        }
        return false;
    }

    // Disable() drops the array while currentBannerPriority keeps its value.
    private BannerAdView? BannerAt(int priority) =>
        bannerAdViews is not null && priority >= 0 && priority < bannerAdViews.Length ? bannerAdViews[priority] : null;

    // ---- Interstitials ----

    public void OnInterstitialAdViewStatusChanged(InterstitialAdView unit)
    {
        // Loaded needs no case: unlike a banner, an interstitial waits for ShowInterstitialAd
        // rather than appearing by itself.
        switch (unit.Status)
        {
            case InterstitialAdView.InterStatus.FailedToLoad:
                InterstitialRecreate(unit);
                break;
            case InterstitialAdView.InterStatus.Closed:
                unit.Recreate();
                break;
        }
    }

    public void ShowInterstitialAd()
    {
        if (interstitialAdViews is null) return;
        // If the high unit is still loading and the medium one is loaded, the medium one is shown
        // and the low one is never looked at. A unit in any state other than Loading or Loaded is
        // told to reload, and the walk goes on to the next lower one.
        for (int i = interstitialAdViews.Length - 1; i >= 0; i--)
        {
            var unit = interstitialAdViews[i];
            switch (unit.Status)
            {
                case InterstitialAdView.InterStatus.Loading:
                    break;
                case InterstitialAdView.InterStatus.Loaded:
                    // Counted before Show, so the count covers attempts to show. A missing Save
                    // only skips the counting; the ad is still shown.
                    FirebaseLogShowInterUnique();
                    unit.Show();
                    return;
                default:
                    unit.Recreate();
                    break;
            }
        }
    }

    public bool InterstitialAdReady()
    {
        if (interstitialAdViews is null) return false;
        foreach (var unit in interstitialAdViews)
        {
            if (unit.Status == InterstitialAdView.InterStatus.Loaded) return true;
        }
        return false;
    }

    public void FirebaseLogShowInterUnique()
    {
        var save = Save.Instance;
        if (save is null)
        {
            // Scene data must register the saved record before the first interstitial; without it nothing is counted.
            Log.Error("No Save is registered: this interstitial is not counted.");
            return;
        }
        save.saveObject.ShowedInterUnique();
        int count = save.saveObject.showInterUniqueCount;
        // For positive counts this logs at 5 and 10 only, as "show_inter_5" and "show_inter_10";
        // 15 is a multiple of 5 but exceeds the limit.
        if (count % 5 == 0 && count <= 10)
            AnalyticsController.Instance?.LogEvent("show_inter_" + count.ToString(CultureInfo.InvariantCulture), null);
    }

    // ---- Rewarded ----

    public void OnRewardedAdViewStatusChanged(RewardedAdView unit)
    {
        switch (unit.Status)
        {
            case RewardedAdView.RewardStatus.FailedToLoad:
                Log.Info("Start Coroutine Recreate " + unit.Priority.ToString(CultureInfo.InvariantCulture) + " Reward");
                RewardRecreate(unit);
                break;
            case RewardedAdView.RewardStatus.Closed:
                unit.Recreate();
                break;
        }
    }

    /// <summary>
    /// The listener goes only to the unit that is shown. If no unit is loaded it is neither kept
    /// nor called, so RewardedAdReady is the way to know beforehand whether an ad can be shown.
    /// </summary>
    public void ShowRewardedAd(Action? onUserWatchedRewardedAdListener)
    {
        if (rewardedAdViews is null) return;
        for (int i = rewardedAdViews.Length - 1; i >= 0; i--)
        {
            var unit = rewardedAdViews[i];
            switch (unit.Status)
            {
                case RewardedAdView.RewardStatus.Loading:
                    break;
                case RewardedAdView.RewardStatus.Loaded:
                    unit.Show(onUserWatchedRewardedAdListener);
                    return;
                default:
                    unit.Recreate();
                    break;
            }
        }
    }

    public bool RewardedAdReady()
    {
        if (rewardedAdViews is null) return false;
        foreach (var unit in rewardedAdViews)
        {
            if (unit.Status == RewardedAdView.RewardStatus.Loaded) return true;
        }
        return false;
    }

    // ---- Retry waits ----

    public void BannerRecreate(BannerAdView unit)
    {
        // Marking the unit as Loading before the wait makes ShowBannerAd skip it; left in
        // FailedToLoad, it would be recreated by that walk as well as by the timer.
        unit.ChangeStatus(BannerAdView.BannerStatus.Loading);
        StartTimer(new BannerRetry(this, unit).Recreate);
    }

    /// <summary>A banner's retry, which lapses once the banners were disabled: a dropped unit must not put a banner back up.</summary>
    private sealed class BannerRetry(AdMobAdsProvider provider, BannerAdView unit)
    {
        public void Recreate()
        {
            // Checked when the timer fires, not when it starts. It also drops a unit whose array
            // has since been replaced by another LoadBannerAds call, since the old unit is no
            // longer found.
            if (provider.bannerAdViews is { } units && Array.IndexOf(units, unit) >= 0) unit.Recreate();
        }
    }

    public void InterstitialRecreate(InterstitialAdView unit)
    {
        unit.ChangeStatus(InterstitialAdView.InterStatus.Loading);
        // The timer calls the unit directly, without the membership check banners get, because
        // Disable leaves the interstitials in place.
        StartTimer(unit.Recreate);
    }

    public void RewardRecreate(RewardedAdView unit)
    {
        unit.ChangeStatus(RewardedAdView.RewardStatus.Loading);
        StartTimer(unit.Recreate);
    }

    // The units live as long as the provider, so their retry waits do too: a wait that went with a scene
    // load would leave its unit in Loading, skipped by every walk, for the rest of the run.
    private static void StartTimer(Action recreate)
    {
        // Each wait gets its own scene object, so several units can be waiting at the same time
        // without affecting one another.
        var so = new SceneObject(nameof(RecreateTimer));
        so.KeepAcrossScenes();
        so.AddComponent<RecreateTimer>().Initialize(recreate);
    }
}
