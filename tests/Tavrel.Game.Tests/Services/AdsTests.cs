/*
 * Checks the ads manager and the AdsHandle facade against the local ad network, with a headless
 * presenter in place of a player. Boot shortens the network's timings, loads the main scene and
 * waits until ads can be ready; the back-off test does its own setup because it needs loads that
 * fail from the start. Tests then ask for an ad, move time on with Seconds and read the result
 * from counters, the network's EventLog and the sent analytics events. The waits are chosen around
 * the ad lengths set in Boot, so changing those lengths shifts what the assertions see.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.Services;

public sealed class AdsTests
{
    /// <summary>The main scene with quick ads: loads answer in 0.1 s, interstitials close after 1 s, videos run 2 s.</summary>
    private static AdsManager Boot(GameHarness h, Action<AdNetworkSettings>? settings = null, int adsInterval = 20)
    {
        LocalAdNetwork net = h.Network();
        net.Settings.InitLatency = 0.1f;
        net.Settings.ForAll(f => f.Latency = 0.1f);
        net.Settings.InterstitialSeconds = 1f;
        net.Settings.RewardedSeconds = 2f;
        // Runs after the quick defaults, so a test can override them, and before BootMain, so the
        // first loads already obey it.
        settings?.Invoke(net.Settings);
        h.BootMain();
        // The interval is assigned only once the config service has started, so that its start-up
        // cannot replace the test's value.
        h.FramesUntil(() => RemoteConfigControl.instance!.isServiceInitialized);
        RemoteConfigControl.instance!.ads_interval = adsInterval;
        // Covers the 0.1 s start of the network and the 0.1 s loads, so the formats that fill are
        // ready when the test begins.
        h.Seconds(1.5);
        return AdsManager.instance!;
    }

    /// <summary>
    /// The added space ends the event name, so a kind cannot match a longer name that begins with
    /// it. The order of sending is kept.
    /// </summary>
    private static List<string> AdEvents(string kind) =>
        AnalyticsManager.instance!.m_sentEvents.Where(e => e.StartsWith(kind + " ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// A request that the gate refuses runs its continuation at once, so the caller goes on without
    /// an ad; one that is let through runs it only when the ad closes. The last argument, when
    /// true, passes the gate.
    /// </summary>
    [Fact]
    public void The_gate_lets_one_interstitial_through_per_interval_unless_told_to_ignore_it()
    {
        using var h = new GameHarness();
        AdsManager ads = Boot(h);
        int done = 0;
        ads.ShowAdUnit(() => done++, "next_level", false);
        Assert.Equal(0, done);
        Assert.False(ads.canShowAppOpenAds);
        h.Seconds(1.5);
        Assert.Equal(1, done);
        Assert.True(ads.canShowAppOpenAds);
        Assert.False(ads.doneAdsInterval);
        Assert.Contains("inter_ad placement=InterstitialAdClosedEvent_next_level error=", AdEvents("inter_ad"));

        // The first ad closed 1 s into the 1.5 s above, so this makes about 4 s of the 20 s
        // interval.
        h.Seconds(3.5);
        ads.ShowAdUnit(() => done++, "replay", false);
        Assert.Equal(2, done);
        Assert.True(h.Context.Log.Contains("miss time"));

        ads.ShowAdUnit(() => done++, "replay", true);
        Assert.Equal(2, done);
        Assert.NotNull(h.Network().Showing);
        h.Seconds(1.5);
        Assert.Equal(3, done);

        // The wait restarts at each closing: 20 s of real time after the last one, the gate opens.
        h.Seconds(19);
        // 0.5 s since the closing plus 19 s makes 19.5 s, still short of 20; the next 1.2 s bring
        // it to 20.7 s.
        Assert.False(ads.doneAdsInterval);
        h.Seconds(1.2);
        Assert.True(ads.doneAdsInterval);
    }

    /// <summary>
    /// Taken literally, 0 or -3 would leave the gate open after each ad; the manager uses
    /// DefaultAdsInterval in their place.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void An_interval_below_one_second_spaces_interstitials_by_the_default(int remote)
    {
        using var h = new GameHarness();
        AdsManager ads = Boot(h, adsInterval: remote);
        int done = 0;
        ads.ShowAdUnit(() => done++, "next_level", false);
        h.Seconds(1.5);
        Assert.Equal(1, done);

        // A second level won soon after: no back-to-back interstitial.
        h.Seconds(2);
        ads.ShowAdUnit(() => done++, "next_level", false);
        Assert.Equal(2, done);
        Assert.Null(h.Network().Showing);
        // The first one closed half a second before the end of the 1.5 s above.
        h.Seconds(AdsManager.DefaultAdsInterval - 4);
        // Since the closing, 0.5 + 2 + (default - 4) seconds have passed, which is 1.5 s short of
        // the default; two more seconds go 0.5 s beyond it.
        Assert.False(ads.doneAdsInterval);
        h.Seconds(2);
        Assert.True(ads.doneAdsInterval);
    }

    /// <summary>
    /// Each load fails without latency, so the gaps between logged loads are the manager's own
    /// waits: they double from 2 s and stop growing at 64 s.
    /// </summary>
    [Fact]
    public void Failed_loads_back_off_2_4_8_16_32_64_64_and_a_success_resets()
    {
        using var h = new GameHarness();
        LocalAdNetwork net = h.Network();
        var loadTimes = new List<double>();
        int seen = 0;
        net.Settings.InitLatency = 0.1f;
        net.Settings.For(AdFormat.Interstitial).Latency = 0f;
        net.Settings.For(AdFormat.Interstitial).LoadError = "No fill";
        h.BootMain();
        // With no page open nothing but the manager's own retries asks for interstitials
        // (the start page's loop would add loads, and failures, of its own).
        UIManager.I!.HideAllUIs();
        // Advances in frames of 0.05 s and notes the clock whenever the network's count of
        // interstitial loads has grown, which dates a load to within one frame.
        void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                h.Context.Frame(0.05f);
                int loads = net.EventLog.Count(e => e == "interstitial load");
                if (loads > seen)
                {
                    seen = loads;
                    loadTimes.Add(h.Context.Clock.Time);
                }
            }
        }
        // 4000 frames are 200 s, enough for the seven gaps, which add up to 190 s.
        Step(4000);
        // Pairs each load with the next one; rounding to whole seconds removes the frame-sized
        // delay.
        double[] gaps = loadTimes.Zip(loadTimes.Skip(1), (a, b) => Math.Round(b - a)).Take(7).ToArray();
        Assert.Equal([2.0, 4, 8, 16, 32, 64, 64], gaps);

        net.Settings.For(AdFormat.Interstitial).LoadError = null;
        // 1300 frames are 65 s, just over the longest wait of 64 s, so at least one retry falls
        // within them and succeeds.
        Step(1300);
        Assert.Equal(0, AdsManager.instance!.interstitialRetryAttempt);
        Assert.True(net.IsInterstitialReady(AdsManager.InterstitialAdUnitId));
    }

    [Fact]
    public void A_watched_video_pays_once_0_2_real_seconds_after_the_reward_even_at_time_scale_0_and_twice_sent_rewards_pay_once()
    {
        using var h = new GameHarness();
        AdsManager ads = Boot(h, s => s.DuplicateRewardEvent = true);
        int paid = 0;
        // With game time stopped, only a wait counted in real time can still bring the payment.
        Time.timeScale = 0f;
        AdsHandle.I!.OnShowReward(() => paid++, "skip");
        h.FramesUntil(() => h.Network().EventLog.Contains("rewarded reward"));
        Assert.Equal(2, h.Network().EventLog.Count(e => e == "rewarded reward"));
        Assert.Equal(0, paid);
        // Together with the next wait this brackets the 0.2 s delay: unpaid at 0.15 s, paid at
        // 0.25 s.
        h.Seconds(0.15);
        Assert.Equal(0, paid);
        h.Seconds(0.1);
        Assert.Equal(1, paid);
        // Long enough for the second reward event to have paid as well, had it been counted.
        h.Seconds(2);
        Assert.Equal(1, paid);
        Assert.Single(AdEvents("reward_ad"), e => e == "reward_ad placement=RewardedVideoAdRewardedEvent_skip error=");
        Assert.True(ads.canShowAppOpenAds);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        using var h = new GameHarness();
        Boot(h);
        ((HeadlessAdPresenter)h.Network().Presenter).Policy = AdViewerPolicy.CloseEarly;
        int paid = 0;
        AdsHandle.I!.OnShowReward(() => paid++, "unlock_item");
        // Outlasts the 2 s video and the payment delay, so a late payment would show up here.
        h.Seconds(4);
        Assert.Equal(0, paid);
        Assert.Contains("reward_ad placement=RewardedVideoAdDismissedEvent error=", AdEvents("reward_ad"));
    }

    [Fact]
    public void With_only_an_interstitial_ready_it_plays_in_the_video_s_place_and_pays_when_closed()
    {
        using var h = new GameHarness();
        Boot(h, s => s.For(AdFormat.Rewarded).FillRate = 0f);
        int paid = 0;
        AdsHandle.I!.OnShowReward(() => paid++, "");
        Assert.Equal(AdFormat.Interstitial, h.Network().Showing!.Format);
        Assert.Equal(["reward_ad placement=RewardedVideoAdNotReady_InternetReady error=", "reward_ad placement=RewardedVideoAdNotReady error="],
            AdEvents("reward_ad").Where(e => e.Contains("NotReady", StringComparison.Ordinal)));
        // The toasts are for a player who gets no ad at all.
        Assert.Empty(h.Device().Toasts);
        h.Seconds(1.5);
        Assert.Equal(1, paid);
    }

    /// <summary>
    /// The missing ad is announced in both cases; the second toast is added only when the device is
    /// offline.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Ads not ready yet!" })]
    [InlineData(false, new[] { "Ads not ready yet!", "No internet connection!" })]
    public void Nothing_ready_shows_the_toasts_in_order_and_runs_no_reward(bool online, string[] toasts)
    {
        using var h = new GameHarness();
        Boot(h, s =>
        {
            s.For(AdFormat.Rewarded).FillRate = 0f;
            s.For(AdFormat.Interstitial).FillRate = 0f;
        });
        var shown = new List<(string, double)>();
        // Stamps each toast with real time, so that the spacing can be checked as well as the
        // order.
        h.Device().ToastSink = t => shown.Add((t, h.Context.Clock.RealTime));
        // Set after Boot, so that start-up runs alike in both cases and only the request meets the
        // changed network state.
        h.Device().NetworkOverride = online;
        int paid = 0;
        AdsHandle.I!.OnShowReward(() => paid++, "unlock_item");
        h.Seconds(5);
        Assert.Equal(toasts, shown.Select(s => s.Item1));
        // The second waits for the first to have had its time on screen.
        if (shown.Count == 2)
            Assert.True(shown[1].Item2 - shown[0].Item2 >= Toast.DefaultSeconds - 0.01);
        Assert.Equal(0, paid);
        string net = online ? "InternetReady" : "InternetNotReady";
        Assert.Contains("reward_ad placement=RewardedVideoAdNotReady_" + net + " error=", AdEvents("reward_ad"));
    }

    [Fact]
    public void Returning_to_the_app_during_a_video_shows_no_app_open_ad_but_afterwards_it_does()
    {
        using var h = new GameHarness();
        AdsManager ads = Boot(h);
        AdsHandle.I!.OnShowReward(() => { }, "skip");
        // Lets the video come up before the app is sent to the background.
        h.Frames(5);
        h.Context.SetPaused(true);
        h.Frames(1);
        h.Context.SetPaused(false);
        h.Frames(1);
        Assert.DoesNotContain("app open show", h.Network().EventLog);
        // The 2 s video ends within this time and canShowAppOpenAds turns true again, so the same
        // pause and return now bring the ad.
        h.Seconds(3);
        Assert.True(ads.canShowAppOpenAds);
        h.Context.SetPaused(true);
        h.Frames(1);
        h.Context.SetPaused(false);
        h.Frames(2);
        Assert.Contains("app open displayed", h.Network().EventLog);
    }

    [Fact]
    public void Without_an_ad_manager_the_facade_does_nothing()
    {
        using var h = new GameHarness();
        AdsManager ads = Boot(h);
        EngineObject.Destroy(ads.gameObject);
        // The destruction needs a frame to take effect before the facade is called.
        h.Frames(1);
        int paid = 0;
        AdsHandle.I!.OnShowReward(() => paid++, "skip");
        AdsHandle.I!.OnShowInterAds("replay");
        // Longer than a whole video and its payment delay, so nothing can still be on its way when
        // the counter is read.
        h.Seconds(4);
        Assert.Equal(0, paid);
        Assert.Null(h.Network().Showing);
    }

    [Fact]
    public void The_banner_is_made_at_the_bottom_full_width_on_black_and_shown()
    {
        using var h = new GameHarness();
        Boot(h);
        BannerAd banner = h.Network().Banners[AdsManager.BannerAdUnitId];
        Assert.True(banner.IsShowing);
        Assert.Equal(BannerPosition.BottomCenter, banner.Position);
        Assert.Equal(1080f, banner.Width);
        Assert.Equal("false", banner.ExtraParameters["adaptive_banner"]);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), banner.Background);
        Assert.Contains("banner_ad placement=banner_loaded error=", AdEvents("banner_ad"));
        // The ad unit id has to stay out of the log.
        Assert.False(h.Context.Log.Contains(AdsManager.BannerAdUnitId));
    }
}
