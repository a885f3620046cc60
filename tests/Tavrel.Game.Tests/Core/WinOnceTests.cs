/*
 * Plays a level to the complete page through ScreenDriver, then closes, reopens or retries, and
 * checks that coins, reward percent and level counters move once per win. Drivers opened in turn
 * on one TempDir stand for successive runs of the game, so each must be disposed before the next
 * starts. A win pays while the page is up, but the counter rises only when the player goes on or
 * at the next start. Each win is worth UIManager.LevelReward coins and 25 percent.
 */
using Tavrel.Engine;
using Tavrel.Game.Tests.UI;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.Core;

/// <summary>A won level pays its coins and reward progress once, also when the game is closed on the complete page.</summary>
public sealed class WinOnceTests
{
    /// <summary>
    /// Stops short of tapping anything on the page, so the win is paid while the level counter
    /// still names the level just won.
    /// </summary>
    private static void WinAndStayOnThePage(ScreenDriver d)
    {
        d.Play();
        d.UI.ActiveCanvas(T.UIComplete);
        d.Seconds(2);
        Assert.Equal(GameState.Complete, d.Game.m_gameState);
    }

    // Level counter before the win, and the two list indices it had -> what the next start continues with.
    [Theory]
    [InlineData(1, 0, 0, 2, 1, 0)]
    [InlineData(4, 3, 0, 5, 3, 1)]
    public void Closing_the_game_on_the_complete_page_goes_on_at_the_next_level_and_pays_nothing_more(
        int level, int baseLevel, int specLevel, int nextLevel, int nextBase, int nextSpec)
    {
        using var dir = new TempDir();
        using (var d = new ScreenDriver(dir.Path))
        {
            d.Record.m_levelGame = level;
            d.Record.m_levelBaseGame = baseLevel;
            d.Record.m_levelSpecGame = specLevel;
            WinAndStayOnThePage(d);
            Assert.Equal(UIManager.LevelReward, d.Record.m_money);
            Assert.Equal(25f, d.Record.m_rewardComplete.m_percent);
        }
        using (var d = new ScreenDriver(dir.Path))
        {
            // The special counter starts over at the end of its catalogue.
            Assert.Equal((nextLevel, nextBase, nextSpec % LevelFactory.I!.m_specialLevel.Count), (d.Record.m_levelGame, d.Record.m_levelBaseGame, d.Record.m_levelSpecGame));
            Assert.Equal(UIManager.LevelReward, d.Record.m_money);
            Assert.Equal(25f, d.Record.m_rewardComplete.m_percent);
            Assert.Equal(GameState.Start, d.Game.m_gameState);
            Assert.True(d.H.Context.Log.Contains("was won and paid before the game closed"));

            // The next level's own win pays as usual.
            WinAndStayOnThePage(d);
            Assert.Equal(2 * UIManager.LevelReward, d.Record.m_money);
            Assert.Equal(50f, d.Record.m_rewardComplete.m_percent);
        }
        using (var d = new ScreenDriver(dir.Path))
            Assert.Equal(nextLevel + 1, d.Record.m_levelGame);
    }

    [Fact]
    public void A_record_that_has_to_start_fresh_does_not_inherit_a_paid_win()
    {
        using var dir = new TempDir();
        using (var d = new ScreenDriver(dir.Path))
            WinAndStayOnThePage(d);
        // Opens the same storage without booting the game, only to overwrite the saved record with
        // text that cannot be parsed.
        using (new GameHarness(dir.Path))
        {
            Prefs.SetString(UserDataManager.KEY_DATA_SAVE, "{damaged");
            Prefs.Save();
        }
        using (var d = new ScreenDriver(dir.Path))
        {
            Assert.Equal(1, d.Record.m_levelGame);
            Assert.Equal(0, d.Record.m_money);
            // The fresh record is at level 1 again, the very level already paid. This win must
            // still pay, so the earlier payment may not count against the new record.
            WinAndStayOnThePage(d);
            Assert.Equal(UIManager.LevelReward, d.Record.m_money);
        }
    }

    [Fact]
    public void A_start_after_leaving_the_complete_page_is_not_passed_again()
    {
        using var dir = new TempDir();
        using (var d = new ScreenDriver(dir.Path))
        {
            WinAndStayOnThePage(d);
            UIComplete page = d.Page<UIComplete>();
            d.Seconds(3.5);
            d.Click(page.m_nextPanel!);
            d.Seconds(5.2);
            d.Click(page.m_nextLevel!);
            d.Seconds(1.2);
            Assert.Equal(2, d.Record.m_levelGame);
        }
        using (var d = new ScreenDriver(dir.Path))
        {
            // The player left through the next-level button, which already raised the counter.
            // Passing the win again at start would show 3 here.
            Assert.Equal(2, d.Record.m_levelGame);
            Assert.Equal(UIManager.LevelReward, d.Record.m_money);
        }
    }

    [Fact]
    public void The_same_level_won_again_without_being_left_pays_nothing()
    {
        using var d = new ScreenDriver();
        WinAndStayOnThePage(d);
        // As after a next level whose load failed: back on the start page with the same counter.
        d.UI.ActiveCanvas(T.UIStart);
        d.Play();
        d.UI.ActiveCanvas(T.UIComplete);
        d.Seconds(2);
        Assert.Equal(UIManager.LevelReward, d.Record.m_money);
        Assert.Equal(25f, d.Record.m_rewardComplete.m_percent);
        Assert.Equal(1, d.Record.m_levelGame);
    }

    [Fact]
    public void A_next_level_that_fails_to_load_raises_the_level_once_however_often_it_is_tapped()
    {
        using var d = new ScreenDriver();
        WinAndStayOnThePage(d);
        UIComplete page = d.Page<UIComplete>();
        LevelFactory levels = LevelFactory.I!;
        LevelConfig next = levels.m_listLevel[1];
        // Index 1 is the entry that level 2 loads. Its build function throws, so the load fails
        // after the counter has been raised.
        levels.m_listLevel[1] = new LevelConfig(new ObjectTemplate("Broken", () => throw new InvalidOperationException("broken template")));
        d.Seconds(3.5);
        d.Click(page.m_nextPanel!);
        d.Seconds(5.2);

        // The first tap raises the level from 1 to 2 and the base index from 0 to 1; the later
        // taps only try the load again, and their LevelUp calls are logged as ignored.
        for (int i = 0; i < 5; i++)
        {
            d.Click(page.m_nextLevel!);
            d.Seconds(0.2);
        }
        Assert.Equal(2, d.Record.m_levelGame);
        Assert.Equal(1, d.Record.m_levelBaseGame);
        Assert.True(levels.LastLoadFailed);
        Assert.True(d.H.Context.Log.Contains("LevelUp ignored"));

        // Once the level loads, the game goes on from the counter raised once.
        levels.m_listLevel[1] = next;
        d.Click(page.m_nextLevel!);
        d.Seconds(1.2);
        Assert.False(levels.LastLoadFailed);
        Assert.Equal(2, d.Record.m_levelGame);
        Assert.Equal(Levels.Ordinary(1), levels.m_currentLevel!.name);
        Assert.Equal(GameState.Start, d.Game.m_gameState);
    }
}
