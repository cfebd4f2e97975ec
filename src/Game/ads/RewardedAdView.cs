/*
 * Loads a rewarded ad as soon as the unit is built and lets it be shown only while the status is
 * Loaded. Load results and the ad's events set the status, and the listener is called within each
 * change; the reward travels separately, from the show callback straight to the action given to
 * Show. Once an ad has opened, closed or failed, a new one comes only through Recreate.
 */
using System.Globalization;
using NimboRacer.Engine;
using NimboRacer.Sdk.Ads;

namespace NimboRacer.Game.Ads;

/// <summary>One rewarded ad unit: as the interstitial unit, and its show passes the reward on to a callback.</summary>
public sealed class RewardedAdView
{
    /// <summary>
    /// The numbers differ from those of InterStatus, for instance Opening is 8 here and 3 there, so
    /// a value must not be cast from one to the other.
    /// </summary>
    public enum RewardStatus
    {
        None = 0,
        Loading = 1,
        Loaded = 2,
        FailedToLoad = 3,
        Closed = 4,
        FailedToShow = 5,
        Showed = 6,
        RecordImpression = 7,
        Opening = 8,
    }

    public readonly string id;
    private readonly Action<RewardedAdView>? onRewardedAdViewStatusChangedListener;
    private FullWindowAd? rewardedAd;

    public RewardedAdView(string id, int priority, Action<RewardedAdView>? onRewardedAdViewStatusChangedListener)
    {
        this.id = id;
        this.onRewardedAdViewStatusChangedListener = onRewardedAdViewStatusChangedListener;
        Priority = priority;
        ChangeStatus(RewardStatus.None);
        LoadRewardedAdView();
    }

    public int Priority { get; }

    public RewardStatus Status { get; private set; }

    internal FullWindowAd? Ad => rewardedAd;

    public void ChangeStatus(RewardStatus status)
    {
        Status = status;
        onRewardedAdViewStatusChangedListener?.Invoke(this);
    }

    /// <summary>
    /// When no loaded ad is held the call only logs: the callback is dropped, not kept for a later
    /// ad.
    /// </summary>
    public void Show(Action? onUserWatchedRewardedAdListener)
    {
        if (Status == RewardStatus.Loaded && rewardedAd is not null)
        {
            rewardedAd.Show(reward =>
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
                // Tied to the reward, not to closing: the Closed event changes the status but does
                // not run this action. With null, just the log line remains.
                onUserWatchedRewardedAdListener?.Invoke();
            });
            return;
        }
        Log.Info("RewardedAd id: " + id + " wasn't ready yet.");
    }

    public void Destroy()
    {
        if (rewardedAd is null) return;
        rewardedAd.Destroy();
        rewardedAd = null;
    }

    public void Recreate()
    {
        Destroy();
        ChangeStatus(RewardStatus.None);
        LoadRewardedAdView();
    }

    private void LoadRewardedAdView()
    {
        // Recreate gets past this check by setting None first, so a loaded unit goes Loaded, None,
        // Loading.
        if (Status is RewardStatus.Loading or RewardStatus.Loaded) return;
        ChangeStatus(RewardStatus.Loading);
        Destroy();
        Log.Info("Loading the rewarded ad.");
        FullWindowAd.LoadRewarded(id, new LoadRequest(), OnLoadDone);
    }

    private void OnLoadDone(FullWindowAd? ad, AdError? error)
    {
        if (ad is not null && error is null)
        {
            Log.Info("Rewarded ad loaded with response : " + (ad.ResponseInfo ?? ""));
            ChangeStatus(RewardStatus.Loaded);
            rewardedAd = ad;
            RegisterEventHandlers(ad);
            return;
        }
        Log.Error("Rewarded ad failed to load an ad with error : " + (error?.ToString() ?? ""));
        ChangeStatus(RewardStatus.FailedToLoad);
    }

    /// <summary>
    /// The status holds just the latest event: an impression recorded after the opening replaces
    /// Opening with RecordImpression. Paid and clicked leave it alone.
    /// </summary>
    private void RegisterEventHandlers(FullWindowAd ad)
    {
        ad.Paid += FullWindowAdLogs.RewardedPaid;
        ad.ImpressionRecorded += () =>
        {
            Log.Info("Rewarded ad recorded an impression.");
            ChangeStatus(RewardStatus.RecordImpression);
        };
        ad.Clicked += FullWindowAdLogs.RewardedClicked;
        ad.Opened += () =>
        {
            Log.Info("Rewarded ad full screen content opened.");
            ChangeStatus(RewardStatus.Opening);
        };
        ad.Closed += () =>
        {
            Log.Info("Rewarded ad full screen content closed.");
            ChangeStatus(RewardStatus.Closed);
        };
        ad.OpenFailed += error =>
        {
            Log.Error("Rewarded ad failed to open full screen content with error : " + error);
            ChangeStatus(RewardStatus.FailedToShow);
        };
    }
}
