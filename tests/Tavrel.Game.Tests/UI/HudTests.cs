using System.Numerics;
using Tavrel.Engine;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.UI;

/// <summary>The play HUD as the player meets it: its progress bar after the start button, its replay button under the pointer.</summary>
public sealed class HudTests
{
    private static GameObject ProgressGroup(ScreenDriver d) => d.UI.m_uiPlay!.m_imgProgress!.transform.parent!.gameObject;

    /// <summary>Puts the player on the level loaded for ordinary index <paramref name="baseLevel"/>, on the start page.</summary>
    private static void ToLevel(ScreenDriver d, int level, int baseLevel)
    {
        d.Record.m_levelGame = level;
        d.Record.m_levelBaseGame = baseLevel;
        LevelFactory.I!.LoadLevel(baseLevel);
        d.UI.ActiveCanvas(T.UIStart);
    }

    [Theory]
    [InlineData("the catalogue's place", null)]
    [InlineData("chosen by name", PistolLevel.Name)]
    [InlineData("the apple on the head", PistolLevel.HeadAppleName)]
    public void A_pistol_level_shows_its_captioned_bar_after_the_start_button_and_fills_it_by_apples(string how, string? forced)
    {
        using var d = new ScreenDriver();
        if (forced != null)
        {
            LevelFactory.I!.m_forcedLevelName = forced;
            ToLevel(d, 1, 0);
        }
        else
        {
            ToLevel(d, 10, LevelFactory.ShotTheAppleIndex);
        }
        Assert.True((forced ?? PistolLevel.Name) + "(Clone)" == LevelFactory.I!.m_currentLevel!.name, how);
        d.Seconds(1);
        Assert.False(ProgressGroup(d).activeSelf);

        d.Play();
        UIPlay hud = d.UI.m_uiPlay!;
        Assert.True(ProgressGroup(d).activeInHierarchy);
        Assert.Equal(LevelFactory.ShotTheAppleCaption, hud.m_textProgress!.text);
        Assert.Equal(0f, hud.m_imgProgress!.fillAmount);

        // The level's own winning path, through the pointer: the bar is seen at each third.
        DragPath path = LevelFactory.I.m_currentLevel!.GetComponent<LevelSolutions>()!.Winning!;
        var runner = new DragPathRunner(path);
        var seen = new List<float>();
        for (float t = 0f; d.Game.m_gameState == GameState.Playing && t <= path.Limit; t += GameHarness.FrameTime)
        {
            runner.Step(d.H.Context.Input, GameHarness.FrameTime);
            d.H.Frames(1);
            float fill = hud.m_imgProgress.fillAmount;
            if (ProgressGroup(d).activeInHierarchy && (seen.Count == 0 || seen[^1] != fill))
                seen.Add(fill);
        }
        Assert.Equal(GameState.Complete, d.Game.m_gameState);
        int apples = forced == PistolLevel.HeadAppleName ? 5 : 3;
        Assert.Equal(apples, EngineObject.FindObjectOfType<GunSc>()!.m_targets.Length);
        Assert.Equal(Enumerable.Range(0, apples + 1).Select(i => (float)i / apples), seen);
    }

    [Theory]
    [InlineData(10, 3)]
    [InlineData(12, LevelFactory.ShotTheAppleIndex)]
    public void Other_levels_start_without_the_bar(int level, int baseLevel)
    {
        // An ordinary level of another kind than the pistol, and the special level that takes the pistol's turn on every fourth level.
        using var d = new ScreenDriver();
        // The pistol brings its bar wherever it is played, and it may fill any ordinary slot: another kind goes in this one.
        if (!LevelFactory.IsSpecialLevel(level))
            LevelFactory.I!.m_listLevel[baseLevel] = new LevelConfig(TestStages.OpenRoom);
        else
        {
            // Not the cat, which brings its own bar ("Wash the cat").
            List<LevelConfig> specials = LevelFactory.I!.m_specialLevel;
            for (int i = 0; i < specials.Count; i++)
                specials[i] = new LevelConfig(TestStages.OpenRoom);
        }
        ToLevel(d, level, baseLevel);
        d.Play();
        Assert.False(ProgressGroup(d).activeSelf);
    }

    public static TheoryData<int> HoldFrames => new() { 1, 3, 20 };

    [Theory]
    [MemberData(nameof(HoldFrames))]
    public void One_press_on_replay_reloads_once_asks_for_the_replay_ad_and_opens_the_start_page(int holdFrames)
    {
        using var d = new ScreenDriver();
        d.Play();
        Button replay = d.UI.m_uiPlay!.m_btnReplay!;
        Vector2 at = replay.GetComponent<RectTransform>()!.GetScreenRect().center;
        Assert.Same(replay.gameObject, d.TopHit(at));
        AdsManager.forceAdsPosition = "";
        var levels = new List<GameObject> { LevelFactory.I!.m_currentLevel! };
        int replayLines = d.H.Context.Log.Recent.Count(l => l == "Replay");

        void Frame()
        {
            d.H.Frames(1);
            GameObject now = LevelFactory.I!.m_currentLevel!;
            if (!ReferenceEquals(levels[^1], now))
                levels.Add(now);
        }

        d.H.Context.Input.Press(at);
        for (int i = 0; i < holdFrames; i++)
            Frame();
        d.H.Context.Input.Release(at);
        for (int i = 0; i < 60; i++)
            Frame();

        Assert.Equal(2, levels.Count);
        Assert.Equal(Levels.Ordinary(0), levels[1].name);
        Assert.Equal(replayLines + 1, d.H.Context.Log.Recent.Count(l => l == "Replay"));
        Assert.Equal("replay", AdsManager.forceAdsPosition);
        Assert.Equal(GameState.Start, d.Game.m_gameState);
        Assert.Equal([T.UIStart], d.Shown());
        Assert.False(d.HudShown);
    }

    // Relative luminance and contrast ratio as the web's accessibility guidelines define them.
    private static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return (0.2126f * Lin(c.r)) + (0.7152f * Lin(c.g)) + (0.0722f * Lin(c.b));
    }

    private static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void The_level_title_reads_at_large_text_contrast_even_over_a_white_wall()
    {
        using var d = new ScreenDriver();
        d.Play();
        UIPlay hud = d.UI.m_uiPlay!;
        Text title = hud.GetComponent<LevelTitle>()!.m_label!;
        Assert.Equal("LEVEL 1", title.text);
        Vector2 middle = title.rectTransform!.GetScreenRect().center;

        // Everything the canvas draws under the words, laid over the lightest wall there could be.
        var drawn = new List<Graphic>();
        title.canvas!.GetGraphics(drawn);
        Color under = Color.white;
        foreach (Graphic g in drawn.TakeWhile(g => !ReferenceEquals(g, title)))
        {
            if (g is not Image img || !g.gameObject.activeInHierarchy || !img.rectTransform!.GetScreenRect().Contains(middle))
                continue;
            Color c = img.GetDrawColor();
            under = Color.Lerp(under, c.WithAlpha(1f), c.a);
        }
        float ratio = Contrast(title.GetDrawColor(), under);
        Assert.True(ratio >= 3f, "contrast " + ratio + ":1");
    }
}
