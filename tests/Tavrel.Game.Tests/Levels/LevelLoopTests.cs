/*
 * Walks one player through a win, its reward, the next level, a loss and a replay, then starts
 * again on the same directory. Win and loss are brought on by opening their pages directly, so no
 * level is solved here. The steps depend on their order, since each expects the record the
 * previous one left, which AssertStored checks.
 */
using System.Text.Json;
using Tavrel.Engine;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.UI;

public sealed class LevelLoopTests
{
    /// <summary>
    /// Parses the saved JSON, so a change held only in memory fails; money and level must also
    /// match the live record.
    /// </summary>
    private static void AssertStored(ScreenDriver d, int money, int level, int baseLevel, float percent)
    {
        using JsonDocument doc = JsonDocument.Parse(Prefs.GetString(UserDataManager.KEY_DATA_SAVE));
        JsonElement r = doc.RootElement;
        Assert.Equal(money, r.GetProperty("m_money").GetInt32());
        Assert.Equal(level, r.GetProperty("m_levelGame").GetInt32());
        Assert.Equal(baseLevel, r.GetProperty("m_levelBaseGame").GetInt32());
        Assert.Equal(percent, r.GetProperty("m_rewardComplete").GetProperty("m_percent").GetSingle());
        Assert.Equal(money, d.Record.m_money);
        Assert.Equal(level, d.Record.m_levelGame);
    }

    [Fact]
    public void Start_win_collect_next_lose_play_again()
    {
        using var dir = new TempDir();
        // The block disposes this driver before the second one opens the directory, which outlives
        // both.
        using (var d = new ScreenDriver(dir.Path))
        {
            AssertStored(d, 0, 1, 0, 0f);

            d.Play();
            Assert.True(d.HudShown);
            Assert.Equal("0", d.UI.m_uiPlay!.m_textCoin!.text);

            // The level script's win.
            d.UI.ActiveCanvas(T.UIComplete);
            d.Seconds(2);
            // The 200 coins and 25 percent are saved before any click, while the level counters
            // still stand at 1 and 0.
            AssertStored(d, 200, 1, 0, 25f);
            UIComplete complete = d.Page<UIComplete>();
            Assert.Equal([T.UIComplete], d.Shown());

            d.Seconds(3.5);
            d.Click(complete.m_nextPanel!);
            d.Seconds(5.2);
            d.Click(complete.m_nextLevel!);
            d.Seconds(1.2);
            // Moving on raises both counters by one and pays nothing more.
            AssertStored(d, 200, 2, 1, 25f);
            Assert.Equal(Levels.Ordinary(1), LevelFactory.I!.m_currentLevel!.name);
            Assert.Equal("200", d.Page<UIStart>().m_moneyText!.text);

            d.Play();
            Assert.Equal("200", d.UI.m_uiPlay.m_textCoin.text);
            d.UI.ActiveCanvas(T.UIRevive);
            d.Seconds(2.5);
            Assert.Equal(GameState.End, d.Game.m_gameState);
            d.Click(d.Page<UIRevive>().m_btnPlayAgain!);
            d.Seconds(1.2);
            // A loss leaves the record unchanged, so play again rebuilds the same level.
            AssertStored(d, 200, 2, 1, 25f);
            Assert.Equal(GameState.Start, d.Game.m_gameState);
            Assert.Equal([T.UIStart], d.Shown());
            Assert.Equal(Levels.Ordinary(1), LevelFactory.I.m_currentLevel!.name);
        }

        // A restart finds the same record.
        using (var again = new ScreenDriver(dir.Path))
            AssertStored(again, 200, 2, 1, 25f);
    }
}
