/*
 * Opens the revive page over a level in play and checks its layout, its two buttons, Escape and
 * the shaking caption. Each test gets the page through Lose or by switching the canvas itself,
 * then steps time past the page's delays. The delay that matters most is the one on TRY AGAIN,
 * which stays hidden for two seconds at the first loss, so tests that press it wait longer first.
 */
using System.Numerics;
using Tavrel.Engine;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.UI;

public sealed class ReviveScreenTests
{
    /// <summary>
    /// Switches to the page directly, so no level has to be lost by play. It can be called again on
    /// the same driver for a later loss.
    /// </summary>
    private static UIRevive Lose(ScreenDriver d)
    {
        d.Play();
        d.UI.ActiveCanvas(T.UIRevive);
        d.H.Frames(1);
        return d.Page<UIRevive>();
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void The_native_ad_panel_keeps_a_clear_gap_under_both_buttons(int width, int height)
    {
        // A finger aimed at TRY AGAIN must not land on the ad: a clear strip of at least this many layout pixels.
        const float gap = 60f;
        using var d = new ScreenDriver(adsFill: true);
        // Set before the page opens, so the page is laid out for this size.
        d.H.Context.SetScreenSize(width, height);
        UIRevive page = Lose(d);
        d.Seconds(3);
        NativeAdsUI native = page.GetComponentInChildren<NativeAdsUI>(true)!;
        Rect ad = ((RectTransform)native.transform).GetScreenRect();
        // Turns layout pixels into screen pixels: at a scale of 0.5 the gap of 60 is 30 on the
        // screen.
        float scale = page.GetComponentInParent<Canvas>()!.scaleFactor;
        foreach (Button b in (Button[])[page.m_btnPlayAgain!, page.m_btnSkip!])
        {
            Rect r = ((RectTransform)b.transform).GetScreenRect();
            // Screen Y grows upwards, so the gap runs from the top of the ad to the bottom of the
            // button.
            Assert.True(r.yMin - ad.yMax >= gap * scale, b.name + " at " + r + " is within " + gap + " px of the native ad at " + ad);
        }
    }

    [Fact]
    public void The_first_loss_holds_play_again_back_two_seconds_and_a_later_one_does_not()
    {
        using var d = new ScreenDriver();
        UIRevive page = Lose(d);
        Assert.True(page.m_btnSkip!.gameObject.activeInHierarchy);
        Assert.False(page.m_btnPlayAgain!.gameObject.activeSelf);
        // The checks at about 1.9 and 2.1 s bracket the two seconds.
        d.Seconds(1.9);
        Assert.False(page.m_btnPlayAgain.gameObject.activeSelf);
        d.Seconds(0.2);
        Assert.True(page.m_btnPlayAgain.gameObject.activeSelf);

        d.Seconds(1);
        d.Click(page.m_btnPlayAgain);
        d.Seconds(1);
        UIRevive again = Lose(d);
        Assert.True(again.m_btnPlayAgain!.gameObject.activeInHierarchy);
        Assert.True(again.m_btnSkip!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Play_again_reloads_the_same_level_and_returns_to_the_start_page_once()
    {
        using var d = new ScreenDriver();
        UIRevive page = Lose(d);
        GameObject before = LevelFactory.I!.m_currentLevel!;
        d.Seconds(3);
        // Cleared first, so the value found below must come from this click.
        AdsManager.forceAdsPosition = "";

        d.Click(page.m_btnPlayAgain!);
        Assert.Equal("play_again", AdsManager.forceAdsPosition);
        // A second click before the reload has settled must change nothing: the single log entry
        // below shows that the start state was entered once.
        d.Click(page.m_btnPlayAgain!);
        d.Seconds(1);

        Assert.Equal(1, d.Record.m_levelGame);
        // The engine's == reports a destroyed object as null although the variable still holds it.
        Assert.True(before == null);
        Assert.Equal(Levels.Ordinary(0), LevelFactory.I.m_currentLevel!.name);
        Assert.Equal(GameState.Start, d.Game.m_gameState);
        Assert.Equal([T.UIStart], d.Shown());
        Assert.Single(d.H.Context.Log.Recent, l => l == "GAMESTATE : Start");
    }

    [Fact]
    public void A_loss_in_the_first_moment_of_play_still_leaves_the_revive_page_up()
    {
        using var d = new ScreenDriver();
        d.Seconds(1);
        d.Click(d.Page<UIStart>().m_btnStart!);
        // The loss falls only six frames after the start click. Whatever that click still has
        // under way runs out in the three seconds below and must not close the page or change the
        // state.
        d.H.Frames(6);
        d.UI.ActiveCanvas(T.UIRevive);
        d.Seconds(3);
        Assert.Equal(GameState.End, d.Game.m_gameState);
        Assert.Equal([T.UIRevive], d.Shown());
    }

    [Fact]
    public void Skip_without_a_video_leaves_the_page_open()
    {
        // Booted without adsFill, so there is no video for Skip to show.
        using var d = new ScreenDriver();
        UIRevive page = Lose(d);
        d.Seconds(1);
        d.Click(page.m_btnSkip!);
        d.Seconds(2);
        Assert.Equal(1, d.Record.m_levelGame);
        Assert.Equal(GameState.End, d.Game.m_gameState);
        Assert.Equal([T.UIRevive], d.Shown());
    }

    [Fact]
    public void Escape_plays_again_once_the_button_is_there()
    {
        using var d = new ScreenDriver();
        Lose(d);
        // The button is still hidden this early, so the key must do nothing.
        d.Key(KeyCode.Escape);
        Assert.Equal(GameState.End, d.Game.m_gameState);
        d.Seconds(2.2);
        d.Key(KeyCode.Escape);
        Assert.Equal(GameState.Start, d.Game.m_gameState);
    }

    [Fact]
    public void The_fail_caption_shakes_without_end()
    {
        using var d = new ScreenDriver();
        UIRevive page = Lose(d);
        d.H.Frames(2);
        Transform caption = page.m_textFail!.transform;
        var scales = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            d.H.Frames(1);
            // The set keeps distinct values, so its size tells in how many different scales the
            // caption was seen.
            scales.Add(caption.localScale.X);
        }
        Assert.True(scales.Count > 5);
        d.Seconds(10);
        Assert.True(Tweens.IsTweening(caption));
    }

    [Fact]
    public void The_shaking_fail_caption_stays_inside_its_ribbon_and_keeps_its_proportions()
    {
        using var d = new ScreenDriver();
        UIRevive page = Lose(d);
        // Past the page's pop, so only the shake moves the caption.
        d.Seconds(1);
        Text caption = page.m_textFail!;
        Rect ribbon = page.transform.Find("Ribbon")!.GetComponent<RectTransform>()!.GetScreenRect();
        Rect f = UIArt.RibbonFace;
        // RibbonFace is given in fractions of the ribbon: with the ribbon at x 100 and 800 wide,
        // an xMin of 0.1 would put the face's left edge at 180.
        Rect face = Rect.MinMax(ribbon.x + (f.xMin * ribbon.width), ribbon.y + (f.yMin * ribbon.height), ribbon.x + (f.xMax * ribbon.width), ribbon.y + (f.yMax * ribbon.height));
        Vector3 rest = caption.transform.localScale;
        float widest = 0f, tallest = 0f, stretch = 0f;
        for (int i = 0; i < 120; i++)
        {
            d.H.Frames(1);
            Rect r = caption.rectTransform!.GetScreenRect();
            Assert.True(r.xMin >= face.xMin && r.xMax <= face.xMax && r.yMin >= face.yMin && r.yMax <= face.yMax, "caption " + r + " leaves the ribbon's face " + face);
            Vector3 s = caption.transform.localScale;
            widest = MathF.Max(widest, s.X / rest.X);
            tallest = MathF.Max(tallest, s.Y / rest.Y);
            // Words grow with the height and wrap at the width: taller than wide is what breaks a line.
            stretch = MathF.Max(stretch, (s.Y / rest.Y) / (s.X / rest.X));
        }
        // A caption that stood still would pass the bounds check in every frame, so some growth is
        // required.
        Assert.True(widest > 1.02f || tallest > 1.02f, "the caption does not shake");
        Assert.True(stretch < 1.2f, "the caption stretches " + stretch + " times taller than wide");
    }
}
