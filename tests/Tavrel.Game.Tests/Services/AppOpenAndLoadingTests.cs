/*
 * Covers the app open ad and the boot scene's loading bar, which reaches the main scene through
 * the ad's continuation. The ad tests boot straight into the main scene, wait for a load and call
 * ShowAdIfAvailable; the loading tests begin in a boot scene and watch which scene is active.
 * QuickAds has to run before either start, so that the first load uses its timings. Remote values
 * come from the live config object, from Prefs saved by an earlier harness through Kept, or from a
 * config built into a scene.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.Services;

public sealed class AppOpenAndLoadingTests
{
    /// <summary>
    /// Start and load take about 0.2 s together, so an ad is ready within the second that the tests
    /// wait.
    /// </summary>
    private static void QuickAds(GameHarness h)
    {
        LocalAdNetwork net = h.Network();
        net.Settings.InitLatency = 0.1f;
        net.Settings.ForAll(f => f.Latency = 0.1f);
        net.Settings.AppOpenSeconds = 1f;
    }

    [Fact]
    public void The_remote_switch_off_runs_the_continuation_at_once_and_shows_nothing()
    {
        using var h = new GameHarness();
        QuickAds(h);
        h.BootMain();
        h.Seconds(1);
        // Switched off after the ad has had time to load, so it is the switch that stops it and
        // not a missing ad.
        RemoteConfigControl.instance!.appOpenAds = 0;
        int done = 0;
        AppOpenAdManager.Instance.ShowAdIfAvailable(() => done++);
        Assert.Equal(1, done);
        Assert.False(RemoteConfigControl.instance!.isStart);
        Assert.DoesNotContain("app open show", h.Network().EventLog);
    }

    [Fact]
    public void The_continuation_runs_when_the_ad_opens_and_a_second_request_meanwhile_runs_its_own_at_once()
    {
        using var h = new GameHarness();
        QuickAds(h);
        h.BootMain();
        h.Seconds(1);
        ((HeadlessAdPresenter)h.Network().Presenter).Policy = AdViewerPolicy.Manual;
        // Under the manual policy the ad stays open until the test calls Close, which leaves room
        // for the second request.
        int first = 0, second = 0;
        AppOpenAdManager.Instance.ShowAdIfAvailable(() => first++);
        // The ad opens on the next frame, not inside the call, so the continuation has not run
        // yet.
        Assert.Equal(0, first);
        h.Frames(1);
        Assert.Equal(1, first);
        Assert.True(AppOpenAdManager.Instance.isShowingAd);
        AppOpenAdManager.Instance.ShowAdIfAvailable(() => second++);
        Assert.Equal(1, second);
        h.Network().Showing!.Close();
        h.Frames(1);
        Assert.False(AppOpenAdManager.Instance.isShowingAd);
        Assert.Equal(1, first);
        // Closing starts a new load, which takes 0.1 s.
        h.Seconds(0.5);
        Assert.True(AppOpenAdManager.Instance.IsAdAvailable);
    }

    [Fact]
    public void An_ad_that_fails_to_present_runs_the_continuation_and_loads_a_new_one()
    {
        using var h = new GameHarness();
        QuickAds(h);
        // Loading still succeeds; only the presentation fails, which is the path that has to run
        // the continuation without an ad.
        h.Network().Settings.For(AdFormat.AppOpen).FailDisplay = true;
        h.BootMain();
        h.Seconds(1);
        int done = 0;
        AppOpenAdManager.Instance.ShowAdIfAvailable(() => done++);
        h.Frames(1);
        Assert.Equal(1, done);
        Assert.True(h.Context.Log.Contains("Failed to present the ad (reason: "));
        h.Network().Settings.For(AdFormat.AppOpen).FailDisplay = false;
        h.Seconds(0.5);
        Assert.True(AppOpenAdManager.Instance.IsAdAvailable);
        AppOpenAdManager.Instance.ShowAdIfAvailable(() => done++);
        h.Frames(1);
        Assert.Contains("app open displayed", h.Network().EventLog);
    }

    [Fact]
    public void The_boot_bar_fills_over_six_seconds_then_offers_the_app_open_ad_and_loads_the_main_scene()
    {
        using var h = new GameHarness();
        QuickAds(h);
        GameBoot.Launch(h.Context);
        Image fill = EngineObject.FindObjectOfType<LoadingController>()!._loadingFill!;
        h.Seconds(3);
        // The bounds are loose: the bar must be under way at half time, whatever the curve of its
        // filling.
        Assert.InRange(fill.fillAmount, 0.2f, 0.95f);
        Assert.Equal("Boot", h.Context.Scenes.activeScene.name);
        // Makes 5.9 s, just short of the six; the 0.2 s that follow go past it.
        h.Seconds(2.9);
        Assert.DoesNotContain("app open show", h.Network().EventLog);
        h.Seconds(0.2);
        Assert.Contains("app open show", h.Network().EventLog);
        // Leaves frames for the ad to open, which runs the continuation, and for the scene load
        // that it asks for.
        h.Frames(4);
        Assert.Equal("Main", h.Context.Scenes.activeScene.name);
        Assert.NotNull(AdsManager.instance);
        Assert.NotNull(RemoteConfigControl.instance);
    }

    /// <summary>A launch after an earlier one kept these remote values.</summary>
    private static void Kept(string dir, params (string key, int value)[] values)
    {
        // Disposed when the method returns, so the earlier launch is over before the tested one
        // opens the same folder.
        using var earlier = new GameHarness(dir);
        foreach ((string key, int value) in values)
            Prefs.SetInt(key, value);
        Prefs.Save();
    }

    [Fact]
    public void A_kept_switch_off_loads_the_main_scene_on_the_boot_scene_s_first_frame()
    {
        using var dir = new TempDir();
        Kept(dir.Path, ("appOpenAds", 0));
        using var h = new GameHarness(dir.Path);
        QuickAds(h);
        GameBoot.Launch(h.Context);
        // Asked for on the first frame; the engine's asynchronous load lands two frames later.
        h.Frames(3);
        Assert.Equal("Main", h.Context.Scenes.activeScene.name);
        Assert.DoesNotContain("app open show", h.Network().EventLog);
    }

    /// <summary>
    /// 2 is used as it is, 3600 is cut to MaxSeconds and -5 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3600, LoadingController.MaxSeconds)]
    [InlineData(-5, 0)]
    public void The_boot_bar_runs_for_the_kept_time_within_bounds(int kept, int seconds)
    {
        using var dir = new TempDir();
        Kept(dir.Path, ("time_load_startapp", kept));
        using var h = new GameHarness(dir.Path);
        QuickAds(h);
        GameBoot.Launch(h.Context);
        // At 0 there is no waiting time in which the boot scene could be checked.
        if (seconds > 0)
        {
            // Stops 0.2 s before the end of the bar; the 0.4 s below then run 0.2 s past it.
            h.Seconds(seconds - 0.2);
            Assert.Equal("Boot", h.Context.Scenes.activeScene.name);
            Assert.DoesNotContain("app open show", h.Network().EventLog);
        }
        h.Seconds(0.4);
        h.Frames(4);
        Assert.Equal("Main", h.Context.Scenes.activeScene.name);
    }

    [Fact]
    public void With_the_switch_off_the_boot_scene_loads_the_main_scene_at_once()
    {
        using var h = new GameHarness();
        GameBoot.Install(h.Context);
        h.Context.Scenes.Register(5, "SwitchOff", () =>
        {
            // The config is created before the controller, so the switch is already off when the
            // controller starts.
            new GameObject("config").AddComponent<RemoteConfigControl>().appOpenAds = 0;
            new GameObject("Loading").AddComponent<LoadingController>();
        });
        h.Context.Scenes.LoadScene(5);
        h.Frames(4);
        Assert.Equal("Main", h.Context.Scenes.activeScene.name);
        Assert.DoesNotContain("app open show", h.Network().EventLog);
    }
}
