/*
 * Plays levels to a loss, a replay or a win and watches the start page for the ghost hand.
 * LoseAndTryAgain produces one failed try and returns to the start page; Watch then runs frames
 * and collects the positions at which the ghost showed, so an empty list means it stayed hidden.
 * Play.TapStart has to come between tries to leave the start page. The last test checks the hints
 * switch through the settings page.
 */
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game.Tests.LevelPlay;

namespace Tavrel.Game.Tests.UI;

/// <summary>After the second failed or given-up try of a level, the start page shows a ghost hand playing the first stroke of its winning path; the hints switch turns it off.</summary>
public sealed class GhostHintTests
{
    private static GhostHint Ghost() => UIManager.I!.GetMenu<UIStart>()!.GetComponent<GhostHint>()!;

    /// <summary>
    /// Plays the level's own losing path, which must exist, and goes on through the revive page's
    /// play-again button.
    /// </summary>
    private static void LoseAndTryAgain(LevelSession s)
    {
        s.PlayPath(LevelFactory.I!.m_currentLevel!.GetComponent<LevelSolutions>()!.Losing!);
        Assert.Equal(GameState.End, GameManager.I!.m_gameState);
        s.H.Seconds(2);
        UIRevive revive = UIManager.I!.GetMenu<UIRevive>()!;
        // The button is made active and invoked by hand, so the test does not depend on when the
        // page would offer it.
        revive.m_btnPlayAgain!.gameObject.SetActive(true);
        revive.m_btnPlayAgain.onClick.Invoke();
        s.H.Frames(1);
    }

    /// <summary>Where the ghost was on each frame it showed, over a few seconds of the start page.</summary>
    private static List<Vector2> Watch(GameHarness h, float seconds = 4f)
    {
        var seen = new List<Vector2>();
        // Four seconds are about 240 frames at 60 a second.
        for (int i = 0; i < seconds / GameHarness.FrameTime; i++)
        {
            h.Frames(1);
            GhostHint g = Ghost();
            if (g.Showing)
                seen.Add(((RectTransform)g.m_hand!.transform).anchoredPosition);
        }
        return seen;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ghost_plays_the_first_stroke_after_the_second_lost_try_unless_hints_are_off(bool hintsOn)
    {
        using LevelSession s = new LevelSession(ConveyorLevel.FastName);
        if (!hintsOn)
            Prefs.SetInt(GameSettings.HintsKey, 0);
        s.Start();
        LoseAndTryAgain(s);
        // One lost try is not enough for the hint, even with hints on.
        Assert.Empty(Watch(s.H));

        Play.TapStart(s.H);
        // Starting play must hide the ghost at once, without another frame being run.
        Assert.False(Ghost().Showing);
        LoseAndTryAgain(s);
        List<Vector2> seen = Watch(s.H);
        if (!hintsOn)
        {
            Assert.Empty(seen);
            return;
        }
        Assert.NotEmpty(seen);
        Assert.True(seen.Distinct().Count() > 10, "the ghost hand stood still");
        // It starts where the player takes hold of the hand.
        Vector2 wrist = LiveDragStage.Instance.WristOnScreen() / Ghost().m_hand!.canvas!.scaleFactor;
        // Dividing by the canvas scale turns the wrist's screen pixels into canvas units, the
        // measure of anchoredPosition. At a scale of 2, a wrist at x = 600 is compared as 300.
        Assert.True(Vector2.Distance(seen[0], wrist) < 40f, "the ghost began at " + seen[0] + ", the hand is at " + wrist);
    }

    [Fact]
    public void Replays_count_as_tries_and_a_win_clears_them()
    {
        using LevelSession s = new LevelSession(CowLevel.Name);
        // Each pass watches before it replays, so the ghost must be absent after every number of
        // tries below TriesBeforeHint and present once the loop has added the last one.
        for (int i = 0; i < GhostHint.TriesBeforeHint; i++)
        {
            Assert.Empty(Watch(s.H, 2f));
            Play.TapStart(s.H);
            UIManager.I!.m_uiPlay!.OnReplay();
        }
        Assert.NotEmpty(Watch(s.H));

        Play.TapStart(s.H);
        s.PlayPath(LevelFactory.I!.m_currentLevel!.GetComponent<LevelSolutions>()!.Winning!);
        Assert.Equal(GameState.Complete, GameManager.I!.m_gameState);
        LevelFactory.I.ReplayLevel(UserDataManager.I!.BaseLevel);
        UIManager.I!.ActiveCanvas(UIType.Type.UIStart);
        // Checks the counter as well as the screen, since a hidden ghost alone would not show that
        // the tries were cleared.
        Assert.Equal(0, LevelFactory.I.m_failedTries);
        Assert.Empty(Watch(s.H));
    }

    [Fact]
    public void The_hints_row_of_the_settings_page_flips_the_stored_switch()
    {
        using var d = new ScreenDriver();
        d.Seconds(1);
        d.Click(d.Page<UIStart>().m_btnSetting!);
        d.Seconds(1);
        UIDesktopSettings page = d.Page<UISetting>().GetComponent<UIDesktopSettings>()!;
        Assert.True(GameSettings.HintsOn);
        Assert.Same(SpriteLoader.I!.m_uiSettingOn, page.m_imgHints!.sprite);
        d.Click(page.m_btnHints!);
        // Each read falls back to the opposite of the expected value, so a switch that was not
        // stored fails in both directions.
        Assert.Equal(0, Prefs.GetInt(GameSettings.HintsKey, 1));
        Assert.Same(SpriteLoader.I!.m_uiSettingOff, page.m_imgHints.sprite);
        d.Click(page.m_btnHints!);
        Assert.Equal(1, Prefs.GetInt(GameSettings.HintsKey, 0));
    }
}
