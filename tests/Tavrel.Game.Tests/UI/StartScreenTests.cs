/*
 * Exercises the start page through the running game's own objects rather than mocks. Tests of the
 * interstitial timer mostly use BareStart, which builds the canvases in a GameHarness so that the
 * remote configuration can be set up before the page's first frame. The others use ScreenDriver,
 * change the record or level, let simulated time pass, then read the page, the HUD and the game
 * state. Both harnesses are disposed per test, and page fields are written directly where a test
 * needs a known starting point.
 */
using Tavrel.Engine;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.UI;

public sealed class StartScreenTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(8, true)]
    [InlineData(12, true)]
    public void Every_fourth_level_shows_the_notice_instead_of_the_tap_hint(int level, bool notice)
    {
        using var d = new ScreenDriver();
        // The driver has already brought the page up, so the level is changed first and the canvas
        // activated again for the page to choose by the new number.
        d.Record.m_levelGame = level;
        d.UI.ActiveCanvas(T.UIStart);
        d.Seconds(1);
        UIStart page = d.Page<UIStart>();
        Assert.Equal(notice, page.m_imgWarningAds!.activeSelf);
        Assert.Equal(!notice, page.m_textTap!.activeSelf);
        // The log line is the remainder followed by a suffix: level 5 gives "1LOLO", level 8 gives
        // "0LOL".
        Assert.Contains(d.H.Context.Log.Recent, l => l == (level % 4).ToString(System.Globalization.CultureInfo.InvariantCulture) + (notice ? "LOL" : "LOLO"));
    }

    /// <summary>The canvas over a bare player record, with or without a remote configuration.</summary>
    private static UIStart BareStart(GameHarness h, int? remoteLoop)
    {
        // The component must exist before the frame below, because the page takes its interval
        // then. A null leaves the scene without any remote configuration, while 0 and -3 create
        // one with an unusable value.
        if (remoteLoop is int loop)
            new GameObject("Remote").AddComponent<RemoteConfigControl>().ads_inters_loop = loop;
        DataScene.Make(skins: DataScene.Skins(4));
        UIManager ui = ScreensContent.Build();
        h.Frames(1);
        return ui.GetMenu<UIStart>()!;
    }

    [Theory]
    [InlineData(null, 20f)]
    [InlineData(45, 45f)]
    [InlineData(0, 20f)]
    [InlineData(-3, 20f)]
    public void The_interstitial_interval_comes_from_remote_configuration_or_is_twenty(int? remote, float expected)
    {
        using var h = new GameHarness();
        UIStart page = BareStart(h, remote);
        Assert.Equal(expected, page._timeAdsLoop);

        // The timer counts up and restarts at the interval. For 20 it reads about 19.8 here; 0.4 s
        // later it has passed 20 and reads about 0.2. The 0.3 margins absorb frame steps.
        h.Seconds(expected - 0.2);
        Assert.InRange(page.m_timeAdsComing, expected - 0.3f, expected);
        h.Seconds(0.4);
        Assert.InRange(page.m_timeAdsComing, 0f, 0.3f);
    }

    [Fact]
    public void The_interval_is_read_once_on_the_first_frame()
    {
        using var h = new GameHarness();
        UIStart page = BareStart(h, 45);
        // The first frame has already run inside BareStart, so a page that read the configuration
        // again would show 5.
        RemoteConfigControl.instance!.ads_inters_loop = 5;
        h.Seconds(1);
        Assert.Equal(45f, page._timeAdsLoop);
    }

    [Fact]
    public void The_start_page_asks_for_the_loop_interstitial_each_interval_it_stays_open()
    {
        using var d = new ScreenDriver();
        UIStart page = d.Page<UIStart>();
        // Set only after the driver has started, since the page's first-frame read would overwrite
        // it. With the timer at zero, 2.9 s falls short of the interval and 3.1 s passes it.
        page._timeAdsLoop = 3f;
        page.m_timeAdsComing = 0f;
        AdsManager.forceAdsPosition = "";
        d.Seconds(2.9);
        Assert.Equal("", AdsManager.forceAdsPosition);
        d.Seconds(0.2);
        Assert.Equal("start_loop", AdsManager.forceAdsPosition);
    }

    [Fact]
    public void An_interval_of_zero_does_not_ask_every_frame()
    {
        using var h = new GameHarness();
        UIStart page = BareStart(h, 0);
        h.Frames(5);
        // Were zero taken as the interval, the timer would restart each frame and stay at zero;
        // the fallback of twenty lets it grow.
        Assert.True(page.m_timeAdsComing > 0f);
    }

    /// <summary>
    /// Null stands for a click on the start button, the other entries for key presses.
    /// </summary>
    public static TheoryData<KeyCode?> StartWays => new() { null, KeyCode.Space, KeyCode.Return };

    [Theory]
    [MemberData(nameof(StartWays))]
    public void Tapping_or_space_or_enter_hides_the_pages_shows_the_hud_and_plays(KeyCode? key)
    {
        using var d = new ScreenDriver();
        d.Seconds(1);
        if (key is KeyCode k)
            d.Key(k);
        else
            d.Click(d.Page<UIStart>().m_btnStart!);
        d.Seconds(1);
        Assert.Equal(GameState.Playing, d.Game.m_gameState);
        // The HUD is not counted among the shown pages, so this list is empty while HudShown is
        // true.
        Assert.Empty(d.Shown());
        Assert.True(d.HudShown);
        // The bar comes up only for the level the loader captions "Shot the apple", whichever comes first.
        Assert.Equal(LevelFactory.I!.IsShotTheAppleLevel, d.UI.m_uiPlay!.m_imgProgress!.transform.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void Escape_on_the_start_page_does_nothing()
    {
        using var d = new ScreenDriver();
        d.Seconds(1);
        d.Key(KeyCode.Escape);
        d.Seconds(1);
        Assert.Equal(GameState.Start, d.Game.m_gameState);
        Assert.Equal([T.UIStart], d.Shown());
    }

    [Fact]
    public void The_pet_level_starts_with_the_wash_caption()
    {
        using var d = new ScreenDriver();
        // Renamed before play begins, because the HUD picks its caption and bar from the live
        // level as it starts.
        LevelFactory.I!.m_currentLevel!.name = "PetLevel(Clone)";
        d.Play();
        UIPlay hud = d.UI.m_uiPlay!;
        Assert.True(hud.m_imgProgress!.transform.parent!.gameObject.activeSelf);
        Assert.Equal("Wash the cat", hud.m_textProgress!.text);
        Assert.Equal(0f, hud.m_imgProgress.fillAmount);
    }

    [Fact]
    public void Skip_raises_the_level_at_once_then_loads_it_and_comes_back_once_however_often_tapped()
    {
        using var d = new ScreenDriver();
        d.Record.m_levelGame = 4;
        d.UI.ActiveCanvas(T.UIStart);
        d.Seconds(1);
        UIStart page = d.Page<UIStart>();
        GameObject before = LevelFactory.I!.m_currentLevel!;

        d.Click(page.m_btnSkipAds!);
        Assert.Equal(5, d.Record.m_levelGame);
        // This second tap arrives while the first skip is still under way; if it counted, the
        // level would reach 6.
        d.Click(page.m_btnSkipAds!);
        d.Seconds(1);

        Assert.Equal(5, d.Record.m_levelGame);
        Assert.Equal(1, d.Record.m_levelBaseGame);
        // The local still holds its reference, so this relies on the engine's equality treating a
        // destroyed object as null; Assert.Null would test the reference itself.
        Assert.True(before == null);
        Assert.Equal(Levels.Ordinary(1), LevelFactory.I.m_currentLevel!.name);
        Assert.Equal([T.UIStart], d.Shown());
        // Level 5 leaves remainder 1, so the tap hint replaces the notice that level 4 showed.
        Assert.True(page.m_textTap!.activeSelf);
        Assert.Equal(GameState.Start, d.Game.m_gameState);
    }

    [Fact]
    public void The_coin_balance_follows_the_record_while_the_page_is_open()
    {
        using var d = new ScreenDriver();
        UserDataManager.I!.AddMoney(340);
        // One frame suffices, with no reactivation of the canvas, so the open page itself must
        // refresh the text.
        d.H.Frames(1);
        Assert.Equal("340", d.Page<UIStart>().m_moneyText!.text);
    }
}
