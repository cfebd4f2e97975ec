/*
 * Tests how the provider chooses among units of three priorities, for banners and interstitials,
 * and how units load again after a failure, a close or a refresh. With its default settings
 * ServicesBed keeps loads open, so a test ends them in the order it needs with Finish, then reads
 * the units' status, the open loads and the ad on screen. Index and priority agree: 0 is low, 1
 * medium and 2 high. The second class measures that steady frames and banner refreshes allocate
 * nothing on the managed heap.
 */
using NimboRacer.Engine;
using NimboRacer.Game.Ads;
using NimboRacer.Game.Services;
using NimboRacer.Sdk.Ads;
using NimboRacer.Sdk.Analytics;
using Banner = NimboRacer.Game.Ads.BannerAdView.BannerStatus;
using Inter = NimboRacer.Game.Ads.InterstitialAdView.InterStatus;
using S = NimboRacer.Game.Ads.AdMobAdsProviderSettings;

namespace NimboRacer.Game.Tests.Ads;

public sealed class WaterfallTests
{
    [Fact]
    public void Start_creates_three_banner_then_three_interstitial_units_loading_low_to_high()
    {
        using var bed = new ServicesBed().Started();
        string[] order = [S.LOW_BANNER_AD_ID, S.MEDIUM_BANNER_AD_ID, S.HIGH_BANNER_AD_ID, S.LOW_INTERSTITIAL_AD_ID, S.MEDIUM_INTERSTITIAL_AD_ID, S.HIGH_INTERSTITIAL_AD_ID];
        var loads = AdNetwork.PendingLoads;
        // Compared as a whole sequence, so this checks the order in which the loads were opened
        // and also that there is no seventh.
        Assert.Equal(order, loads.Select(l => l.UnitId));
        for (int i = 0; i < 3; i++) Assert.Equal((i, i), (bed.Banners[i].Priority, bed.Interstitials[i].Priority));
    }

    [Fact]
    public void Banners_loading_medium_low_high_end_with_high_on_screen_and_the_others_hidden()
    {
        using var bed = new ServicesBed().Started();

        // Medium arrives first and goes up at once; it does not wait for high, which is still
        // loading.
        bed.Finish(S.MEDIUM_BANNER_AD_ID, true);
        Assert.Equal(Banner.Show, bed.Banners[1].Status);
        Assert.Equal(1, bed.Provider.CurrentBannerPriority);

        bed.Finish(S.LOW_BANNER_AD_ID, true); // loads while medium is up
        Assert.Equal((Banner.Loaded, Banner.Show), (bed.Banners[0].Status, bed.Banners[1].Status));

        // High takes over from medium. Medium turns to Hide because it was on screen, while low
        // stays Loaded because it never was.
        bed.Finish(S.HIGH_BANNER_AD_ID, true);
        Assert.Equal([Banner.Loaded, Banner.Hide, Banner.Show], bed.Banners.Select(b => b.Status));
        Assert.Equal(2, bed.Provider.CurrentBannerPriority);
        Assert.Equal([false, false, true], bed.Banners.Select(b => b.View!.IsVisible));
        Assert.Equal(new System.Numerics.Vector2(1280f, 72f), bed.Ads.getBannerSize());
        Assert.Equal(0f, bed.Banners[2].View!.Box.Y); // along the bottom
    }

    [Fact]
    public void Current_banner_that_loads_again_is_shown_again_and_stays_current()
    {
        using var bed = new ServicesBed().Started();
        bed.Finish(S.HIGH_BANNER_AD_ID, true);
        bed.Finish(S.MEDIUM_BANNER_AD_ID, true);
        // High has no open load left, so the one that Finish ends further down can only come from
        // the network's refresh.
        Assert.Equal(0, bed.OpenLoads(S.HIGH_BANNER_AD_ID));

        // The network refreshes a banner with an ad after a minute of real time.
        bed.Host.RunFor(61f, 0.25f);
        bed.Finish(S.HIGH_BANNER_AD_ID, true);

        Assert.Equal(Banner.Show, bed.Banners[2].Status);
        Assert.Equal(2, bed.Provider.CurrentBannerPriority);
        Assert.True(bed.Banners[2].View!.IsVisible);
        // The status was Show before the refresh too, so the second log line is what proves that
        // the banner was shown again.
        Assert.Equal(2, bed.Count(LogLevel.Info, "Show Banner " + S.HIGH_BANNER_AD_ID));
    }

    /// <summary>
    /// How far the high and medium units have got before the measured request; low is still loading
    /// in each case.
    /// </summary>
    public enum Setup
    {
        HighLoadingMediumLoaded,
        HighFailedToShowMediumLoaded,
        AllLoading,
    }

    /// <summary>
    /// The second value is the priority expected on screen, with -1 for no ad, and the third is how
    /// much the saved count must grow.
    /// </summary>
    [Theory]
    [InlineData(Setup.HighLoadingMediumLoaded, 1, 1)]
    [InlineData(Setup.HighFailedToShowMediumLoaded, 1, 1)]
    [InlineData(Setup.AllLoading, -1, 0)]
    public void Interstitial_walk_shows_the_best_loaded_unit_and_counts_it(Setup setup, int shown, int counted)
    {
        using var bed = new ServicesBed().Started();
        if (setup != Setup.AllLoading) bed.Finish(S.MEDIUM_INTERSTITIAL_AD_ID, true);
        if (setup == Setup.HighFailedToShowMediumLoaded)
        {
            bed.Finish(S.HIGH_INTERSTITIAL_AD_ID, true);
            // Spoils the next open, so this first request picks high, fails and leaves it as
            // FailedToShow for the measured walk to find.
            AdNetwork.FailNextOpen();
            bed.Ads.ShowInterstitialAd();
            bed.Host.Step();
            Assert.Equal(Inter.FailedToShow, bed.Interstitials[2].Status);
            Assert.Equal(1, bed.Count(LogLevel.Error, "Interstitial ad failed to open full screen content with error : "));
        }
        // Read after the failed attempt, so that the comparison covers the second request alone.
        int before = Save.Instance!.saveObject.showInterUniqueCount;

        bed.Ads.ShowInterstitialAd();
        bed.Host.Step();

        Assert.Equal(before + counted, Save.Instance.saveObject.showInterUniqueCount);
        Assert.Equal(shown < 0 ? null : AdsUnit(bed, shown), AdNetwork.AdOnScreen?.UnitId);
        if (setup == Setup.HighFailedToShowMediumLoaded)
        {
            Assert.Equal(Inter.Loading, bed.Interstitials[2].Status); // reloaded by the walk
            Assert.Equal(1, bed.OpenLoads(S.HIGH_INTERSTITIAL_AD_ID));
        }
        if (setup == Setup.AllLoading) Assert.All(bed.Interstitials, u => Assert.Equal(Inter.Loading, u.Status));
    }

    private static string AdsUnit(ServicesBed bed, int priority) => bed.Interstitials[priority].id;

    [Fact]
    public void Fifth_and_tenth_shown_interstitials_log_their_events_and_closing_reloads_at_once()
    {
        using var bed = new ServicesBed().Started();
        var events = new List<string>();
        for (int shown = 1; shown <= 15; shown++)
        {
            // Only high is ever filled, so it is the unit shown in each round. From the second
            // round on, Finish relies on the load that closing the ad has opened, and fails the
            // test if there is none.
            bed.Finish(S.HIGH_INTERSTITIAL_AD_ID, true);
            bed.Ads.ShowInterstitialAd();
            bed.Host.Step();
            bed.CloseAdOnScreen();
            // Closed: a fresh load starts at once.
            Assert.Equal(Inter.Loading, bed.Interstitials[2].Status);
            Assert.Equal(1, bed.OpenLoads(S.HIGH_INTERSTITIAL_AD_ID));
        }

        Assert.Equal(15, Save.Instance!.saveObject.showInterUniqueCount);
        // Other events may be in the log, so they are filtered by prefix. Fifteen shows must give
        // two names: the fifth and the tenth are reported, the fifteenth is not.
        foreach (var e in EventLog.Recent) if (e.Name.StartsWith("show_inter_", StringComparison.Ordinal)) events.Add(e.Name);
        Assert.Equal(["show_inter_5", "show_inter_10"], events);
    }

    [Fact]
    public void A_unit_that_fails_to_load_loads_again_after_thirty_real_seconds_while_game_time_stands_still()
    {
        using var bed = new ServicesBed().Started();
        // A wait counted in scaled time would never end now, so only real time can bring the new
        // load.
        Time.TimeScale = 0f;

        bed.Finish(S.LOW_INTERSTITIAL_AD_ID, false);
        // The status stays Loading during the wait although no load is open. Status alone
        // therefore can't tell a running load from a waiting unit, and OpenLoads is needed beside
        // it.
        Assert.Equal(Inter.Loading, bed.Interstitials[0].Status);
        Assert.Equal(0, bed.OpenLoads(S.LOW_INTERSTITIAL_AD_ID));
        Assert.Equal(1, bed.Count(LogLevel.Error, "interstitial ad failed to load an ad with error : No fill"));

        // The two runs put the retry between them: 29.5 s must not be enough, and one second more,
        // 30.5 s in all, must be.
        bed.Host.RunFor(29.5f, 0.5f);
        Assert.Equal(0, bed.OpenLoads(S.LOW_INTERSTITIAL_AD_ID));
        bed.Host.RunFor(1f, 0.5f);

        Assert.Equal(1, bed.OpenLoads(S.LOW_INTERSTITIAL_AD_ID));
        Assert.Null(SceneObject.Find(nameof(RecreateTimer)));

        // The same for a banner, which the banner walk then finds loaded.
        bed.Finish(S.LOW_BANNER_AD_ID, false);
        Assert.Equal(Banner.Loading, bed.Banners[0].Status);
        // The time scale is still zero, so the banner's wait is held to real time as well.
        bed.Host.RunFor(31f, 0.5f);
        bed.Finish(S.LOW_BANNER_AD_ID, true);
        Assert.Equal(Banner.Show, bed.Banners[0].Status);
    }

    [Fact]
    public void A_retry_wait_under_way_survives_a_scene_load()
    {
        using var bed = new ServicesBed().Started();
        bed.Host.Engine.Scenes.Register("Other", 1, () => new SceneObject("Other"));
        bed.Finish(S.HIGH_INTERSTITIAL_AD_ID, false);
        bed.Finish(S.HIGH_BANNER_AD_ID, false);

        bed.Host.RunFor(10f, 0.5f);
        // Splits the wait into 10 s before the scene change and 21 s after it. Together they pass
        // thirty; a wait restarted by the load would have reached just 21 s and opened nothing.
        Scenes.Load("Other"); // a race starting while the units wait
        bed.Host.RunFor(21f, 0.5f);

        Assert.Equal(1, bed.OpenLoads(S.HIGH_INTERSTITIAL_AD_ID));
        Assert.Equal(1, bed.OpenLoads(S.HIGH_BANNER_AD_ID));
        bed.Finish(S.HIGH_INTERSTITIAL_AD_ID, true);
        Assert.Equal(Inter.Loaded, bed.Interstitials[2].Status);
        // Two waits ran side by side, and finding no object of this name shows that neither timer
        // is left behind.
        Assert.Null(SceneObject.Find(nameof(RecreateTimer)));
    }

    [Theory]
    [InlineData("banner", "Banner ids array is empty.")]
    [InlineData("interstitial", "Interstitial ids array is empty.")]
    [InlineData("rewarded", "Rewarded ads ids array is empty.")]
    public void Loading_units_from_no_ids_fails_and_makes_none(string format, string message)
    {
        using var host = new NimboRacer.Engine.Hosting.HeadlessHost();
        // Built directly, without the services, so that no other code can have made units before
        // the call under test.
        var provider = new AdMobAdsProvider();
        Action load = format switch
        {
            "banner" => () => provider.LoadBannerAds([]),
            "interstitial" => () => provider.LoadInterstitialAds([]),
            _ => () => provider.LoadRewardedAds([]),
        };
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(load).Message);
        // The failure has to come before a list is stored: Banners stays null instead of becoming
        // empty.
        Assert.Null(provider.Banners);
        Assert.False(provider.BannerAdReady() || provider.InterstitialAdReady() || provider.RewardedAdReady());
    }

    [Fact]
    public void Without_rewarded_units_the_rewarded_calls_do_nothing()
    {
        using var bed = new ServicesBed().Started();
        bool called = false;
        bed.Ads.ShowRewardedAd(() => called = true);
        // Ten frames give a late callback the chance to arrive before the flag is read.
        bed.Host.Step(10);
        Assert.False(bed.Ads.RewardedAdIsReady());
        Assert.False(called);
        Assert.Null(AdNetwork.AdOnScreen);
    }
}

public sealed class AdsSteadyFrameTests
{
    [Fact]
    public void Frames_with_a_banner_up_and_an_interstitial_on_screen_allocate_nothing()
    {
        using var bed = new ServicesBed().Started();
        bed.Finish(S.HIGH_BANNER_AD_ID, true);
        bed.Finish(S.HIGH_INTERSTITIAL_AD_ID, true);
        bed.Ads.ShowInterstitialAd();
        // Lets the ad open and the first-time allocations happen before the measurement starts.
        bed.Host.Step(30);
        Assert.NotNull(AdNetwork.AdOnScreen);

        // Counts the bytes allocated by this thread alone, which is the one that steps the host.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bed.Host.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Banners_refreshing_every_minute_allocate_nothing_and_keep_their_objects()
    {
        // These settings do not hold the loads, so units fill and refresh without calls to Finish.
        using var bed = new ServicesBed(new ServicesSettings { ConsentRegion = Sdk.Consent.ConsentRegion.NotRequired }).Started();
        bed.Host.RunFor(70f, ServicesBed.Dt); // every unit loaded and refreshed once
        var view = bed.Banners[2].View!;
        Assert.True(view.IsVisible);
        int objects = bed.Host.Engine.Objects.Count;
        // The lines each refresh writes are counted, not kept: a list of them would grow, the game's file log does not.
        var lines = new CountingSink();
        bed.Host.Engine.Log.RemoveSink(bed.Host.LogSink);
        bed.Host.Engine.Log.AddSink(lines);

        long before = GC.GetAllocatedBytesForCurrentThread();
        bed.Host.RunFor(180f, ServicesBed.Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Three minutes at four lines each make 12. Without this check, a span in which no banner
        // refreshed would also allocate nothing and pass.
        Assert.True(lines.Count >= 3 * 4, $"{lines.Count} lines"); // three units loaded and the current one shown, each minute
        // The object count alone would miss a view that was destroyed and replaced by another, so
        // identity is checked too.
        Assert.Same(view, bed.Banners[2].View);
        Assert.True(view.IsVisible);
        Assert.Equal(objects, bed.Host.Engine.Objects.Count);
    }

    private sealed class CountingSink : ILogSink
    {
        public int Count { get; private set; }

        /// <summary>
        /// Runs inside the measured span, so it must not allocate: it adds one and keeps no
        /// reference to the message.
        /// </summary>
        public void Write(LogLevel level, string message) => Count++;
    }
}
