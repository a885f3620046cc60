/*
 * Checks what UIManager.ActiveCanvas leaves behind: the pages shown, the HUD, the game state and,
 * after a win, the coins and the rating check. The tests of it boot a ScreenDriver, enter play
 * through the start button, call ActiveCanvas and then read the result from the driver. The state
 * changes within the call, while payment and page changes need frames to pass, so where an
 * assertion stands relative to Frames or Seconds is part of what it proves. The last two tests
 * cover how pages, the HUD and buttons become known to the manager.
 */
using Tavrel.Engine;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.UI;

public sealed class ScreenManagerTests
{
    /// <summary>
    /// Crosses three starting states with nine screen types, giving 27 rows of type, state before,
    /// page expected, whether the HUD stays, and state after. UIComplete is left out because it
    /// also pays coins and starts the rating check, which have their own tests below.
    /// </summary>
    public static TheoryData<T, GameState, T?, bool, GameState> Table()
    {
        var rows = new TheoryData<T, GameState, T?, bool, GameState>();
        foreach (GameState before in new[] { GameState.Start, GameState.Playing, GameState.Pause })
        {
            rows.Add(T.UIStart, before, T.UIStart, false, GameState.Start);
            rows.Add(T.UIRevive, before, T.UIRevive, false, GameState.End);
            rows.Add(T.UIGameover, before, T.UIGameover, true, before);
            // Settings and shop pause a running game but leave Start and Pause as they were, so
            // opening either from the start page must not turn Start into Pause.
            rows.Add(T.UISetting, before, T.UISetting, false, before == GameState.Playing ? GameState.Pause : before);
            rows.Add(T.UIShop, before, T.UIShop, false, before == GameState.Playing ? GameState.Pause : before);
            // A null page means that no page at all may be active afterwards; the HUD and the
            // state stay untouched, and the same holds for None.
            rows.Add(T.UIloading, before, null, true, before);
            rows.Add(T.UIWaiting, before, null, true, before);
            rows.Add(T.UIAwake, before, T.UIAwake, true, before);
            rows.Add(T.None, before, null, true, before);
        }
        return rows;
    }

    /// <summary>
    /// Play ends in Playing, so the wanted starting state is forced afterwards. The HUD must be on
    /// before the call, or a row expecting it to stay could not tell "kept" from "never there".
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void ActiveCanvas_shows_that_page_alone_and_sets_the_hud_and_state(T type, GameState before, T? shown, bool hudStays, GameState after)
    {
        using var d = new ScreenDriver();
        d.Play();
        d.Game.SetGameState(before);
        Assert.True(d.HudShown);

        d.UI.ActiveCanvas(type);
        d.Seconds(1.5);

        Assert.Equal(shown is T t ? [t] : new HashSet<T>(), d.Shown());
        Assert.Equal(hudStays, d.HudShown);
        Assert.Equal(after, d.Game.m_gameState);
    }

    /// <summary>
    /// Splits a win into what happens inside the call (state and 25 percent of reward progress),
    /// what one frame adds (200 coins and the page), and what needs up to a second (the HUD and
    /// other pages gone).
    /// </summary>
    [Fact]
    public void A_win_pays_its_coins_on_the_next_tween_update_and_then_shows_the_page()
    {
        using var d = new ScreenDriver();
        d.Play();

        d.UI.ActiveCanvas(T.UIComplete);
        Assert.Equal(GameState.Complete, d.Game.m_gameState);
        Assert.Equal(25f, d.Record.m_rewardComplete.m_percent);
        Assert.Equal(0, d.Record.m_money);
        Assert.True(d.HudShown);

        d.H.Frames(1);
        Assert.Equal(200, d.Record.m_money);
        Assert.Contains(T.UIComplete, d.Shown());
        d.Seconds(1);
        Assert.Equal([T.UIComplete], d.Shown());
        Assert.False(d.HudShown);
    }

    /// <summary>
    /// Covers repeats within one frame, before the first payment has run, and repeats ten frames
    /// apart, after it has. Paying on each of the three calls would give 600 coins and 75 percent
    /// instead of 200 and 25. The later UIRevive must be refused too, and leave a line in the log.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_that_keeps_reporting_a_win_pays_once(bool sameFrame)
    {
        using var d = new ScreenDriver();
        d.Play();
        for (int i = 0; i < 3; i++)
        {
            d.UI.ActiveCanvas(T.UIComplete);
            if (!sameFrame)
                d.H.Frames(10);
        }
        d.UI.ActiveCanvas(T.UIRevive);
        d.Seconds(1.5);

        Assert.Equal(200, d.Record.m_money);
        Assert.Equal(25f, d.Record.m_rewardComplete.m_percent);
        Assert.Equal(GameState.Complete, d.Game.m_gameState);
        Assert.Equal([T.UIComplete], d.Shown());
        Assert.Contains(d.H.Context.Log.Recent, l => l.Contains("ActiveCanvas UIRevive ignored", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first outcome holds: once UIRevive has set End, a win adds neither coins nor progress,
    /// and a second UIRevive does no harm.
    /// </summary>
    [Fact]
    public void A_win_reported_after_a_loss_changes_nothing()
    {
        using var d = new ScreenDriver();
        d.Play();
        d.UI.ActiveCanvas(T.UIRevive);
        d.UI.ActiveCanvas(T.UIComplete);
        d.UI.ActiveCanvas(T.UIRevive);
        d.Seconds(1.5);

        Assert.Equal(0, d.Record.m_money);
        Assert.Equal(0f, d.Record.m_rewardComplete.m_percent);
        Assert.Equal(GameState.End, d.Game.m_gameState);
        Assert.Equal([T.UIRevive], d.Shown());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_rating_check_comes_two_and_a_half_real_seconds_after_a_win_even_slowed(int rated, bool shows)
    {
        using var d = new ScreenDriver();
        d.Play();
        // Overrides the value the driver's constructor stored to keep the prompt away; 0 lets the
        // panel appear, 1 suppresses it.
        Prefs.SetInt(PanelRating.ShowRateKey, rated);
        var panel = GameObject.CreateUI("PanelRating", d.UI.transform);
        d.UI._panelRating = panel.AddComponent<PanelRating>();
        panel.SetActive(false);
        // At quarter speed a delay in scaled time would last 10 real seconds, so a panel after 2.5
        // shows that the wait ignores timeScale.
        Time.timeScale = 0.25f;

        d.UI.ActiveCanvas(T.UIComplete);
        // At 60 frames a second 2.5 s is 150 frames; 148 and 152 bracket that moment.
        d.H.Frames(148);
        Assert.False(panel.activeSelf);
        d.H.Frames(4);
        Assert.Equal(shows, panel.activeSelf);
    }

    [Theory]
    // The next level loaded and its start page shown at once: the prompt still comes, over that page.
    [InlineData(false)]
    // The panel gone (its screen torn down): the check goes with it instead of waiting on nothing.
    [InlineData(true)]
    public void The_rating_check_after_a_win_belongs_to_the_panel(bool panelGone)
    {
        using var d = new ScreenDriver(ratingPrompt: true);
        d.Play();
        PanelRating rating = d.UI._panelRating!;
        GameObject panel = rating.gameObject;

        d.UI.ActiveCanvas(T.UIComplete);
        // The delay must already be running with the panel as its target, otherwise the two
        // branches below would have nothing to keep or to cancel.
        d.H.Frames(2);
        Assert.True(Tweens.IsTweening(rating));
        if (panelGone)
            GameObject.Destroy(panel);
        else
        {
            LevelFactory.I!.LoadLevel(UserDataManager.I!.BaseLevel);
            d.UI.ActiveCanvas(T.UIStart);
        }
        d.H.Frames(2);

        var alive = new List<Tween>();
        d.H.Context.FindSystem<TweenSystem>()!.CopyAlive(alive);
        // Nothing of the rating's length left waiting without an owner.
        Assert.DoesNotContain(alive, t => t.Target == null && t.Duration == UIManager.RatingDelay);
        Assert.Equal(!panelGone, Tweens.IsTweening(rating));
        d.Seconds(UIManager.RatingDelay);
        if (!panelGone)
            Assert.True(panel.activeSelf);
    }

    [Fact]
    public void Registration_takes_the_hud_and_the_pages_and_skips_decoration()
    {
        // The game is not booted here, so the manager sees just the small tree built below and
        // GetUICanvas has to be called by hand.
        using var h = new GameHarness();
        GameObject root = GameObject.CreateUI("Root");
        UIManager ui = root.AddComponent<UIManager>();
        GameObject hud = GameObject.CreateUI("Hud", root.transform);
        hud.AddComponent<UIPlay>();
        foreach (T type in new[] { T.UIStart, T.UIRevive })
        {
            GameObject page = GameObject.CreateUI(type.ToString(), root.transform);
            page.AddComponent<UIConfig>().m_type = type;
            // Both pages carry the same page component, so GetCanvas can tell them apart by the
            // type in UIConfig alone.
            page.AddComponent<UIGameOver>();
            page.AddComponent<ActiveAnim>();
        }
        GameObject.CreateUI("Decoration", root.transform).AddComponent<Image>();

        ui.GetUICanvas();

        Assert.Equal(2, ui.m_listUIPage.Count);
        Assert.Same(hud.GetComponent<UIPlay>(), ui.m_uiPlay);
        Assert.All(ui.m_listUIPage, p => Assert.Same(p.gameObject, p.m_uiConfig!.m_canvas));
        Assert.All(ui.m_listUIPage, p => Assert.NotNull(p.m_uiConfig!.m_anim));
        Assert.Equal("UIRevive", ui.GetCanvas(T.UIRevive)!.name);
        Assert.Null(ui.GetCanvas(T.UIShop));
    }

    /// <summary>
    /// The driver's constructor has already run two frames, which is why no further frame is needed
    /// before looking.
    /// </summary>
    [Fact]
    public void Buttons_register_on_their_first_frame()
    {
        using var d = new ScreenDriver();
        ButtonBase start = d.Page<UIStart>().m_btnStart!.GetComponent<ButtonBase>()!;
        Assert.Contains(start, d.UI.m_buttonBase);
    }
}
