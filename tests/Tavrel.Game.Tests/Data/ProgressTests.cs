/*
 * Checks how UserDataManager moves the reward bar along, hands out skins and counts the daily
 * streak, reading the results from its m_userDataSave record. The reward tests call
 * UpdateRewardProgress and UnlockRewardProgress on one manager built by DataScene.Make. The streak
 * tests build a manager for each start instead, so the only link between starts is what was stored
 * in the shared directory or put in Engine.Prefs beforehand. A GameHarness must be open before
 * Make is called, as it supplies the clock and the storage.
 */
namespace Tavrel.Game.Tests.Data;

public sealed class ProgressTests
{
    [Fact]
    public void The_reward_bar_fills_by_quarters_and_stops_at_full()
    {
        using var h = new GameHarness();
        UserDataManager m = DataScene.Make(skins: DataScene.Skins(4));
        var seen = new List<float>();
        // Four steps of 25 fill the bar; the fifth shows that it stays at 100 instead of reaching
        // 125.
        for (int i = 0; i < 5; i++)
        {
            m.UpdateRewardProgress();
            seen.Add(m.m_userDataSave.m_rewardComplete.m_percent);
        }
        Assert.Equal([25f, 50f, 75f, 100f, 100f], seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Claiming_or_passing_up_moves_on_to_the_next_skin(bool claim)
    {
        using var h = new GameHarness();
        UserDataManager m = DataScene.Make(skins: DataScene.Skins(4));
        for (int i = 0; i < 4; i++)
            m.UpdateRewardProgress();
        m.UnlockRewardProgress(claim);
        // The reward id starts at 1 and indexes m_listSkin, so the skin on offer is the second
        // one. Passing it up leaves it locked and skin 0 current, yet the id still moves to 2 and
        // the bar empties.
        SkinPackage s1 = m.m_userDataSave.m_listSkin[1];
        Assert.Equal(claim, s1.m_isUnlock);
        Assert.Equal(claim, s1.m_isUserKnew);
        Assert.Equal(claim, s1.m_isCurrent);
        Assert.Equal(!claim, m.m_userDataSave.m_listSkin[0].m_isCurrent);
        Assert.Equal(2, m.m_userDataSave.m_rewardComplete.m_id);
        Assert.Equal(0f, m.m_userDataSave.m_rewardComplete.m_percent);
    }

    [Fact]
    public void Past_the_last_skin_a_claim_gives_nothing_and_indexes_nothing()
    {
        using var h = new GameHarness();
        // Two skins have indexes 0 and 1. The first claim gives skin 1 and moves the id to 2, past
        // the end of the list; the second only moves the id to 3.
        UserDataManager m = DataScene.Make(skins: DataScene.Skins(2));
        m.UnlockRewardProgress(true);
        Assert.False(m.HasRewardSkin);
        m.UnlockRewardProgress(true);
        Assert.Equal(3, m.m_userDataSave.m_rewardComplete.m_id);
        Assert.True(m.m_userDataSave.m_listSkin[1].m_isCurrent);
    }

    // Each row is the sequence of start moments; the streak and best run read after the last one.
    // A second start on the same day leaves the streak as it is (a daily streak, not a reset).
    [Theory]
    [InlineData(new[] { "2026-03-01" }, 0, 0)]
    [InlineData(new[] { "2026-03-01", "2026-03-02" }, 1, 1)]
    [InlineData(new[] { "2026-03-01", "2026-03-02", "2026-03-03" }, 2, 2)]
    [InlineData(new[] { "2026-03-01", "2026-03-02", "2026-03-03", "2026-03-03 23:00" }, 2, 2)]
    [InlineData(new[] { "2026-03-01", "2026-03-02", "2026-03-03", "2026-03-03 23:00", "2026-03-04" }, 3, 3)]
    [InlineData(new[] { "2026-03-01", "2026-03-02", "2026-03-04" }, 0, 1)]
    [InlineData(new[] { "2026-12-31", "2027-01-01" }, 1, 1)]
    [InlineData(new[] { "2028-02-28", "2028-02-29", "2028-03-01" }, 2, 2)]
    [InlineData(new[] { "2026-03-05", "2026-03-04" }, 0, 0)]
    public void The_daily_streak_counts_starts_on_consecutive_days(string[] starts, int streak, int best)
    {
        // The directory outlives each harness in the loop, so every start finds the record that
        // the one before it left.
        using var dir = new TempDir();
        UserDataSave? last = null;
        foreach (string s in starts)
        {
            using var h = new GameHarness(dir.Path, DateTime.Parse(s, System.Globalization.CultureInfo.InvariantCulture));
            last = DataScene.Make().m_userDataSave;
        }
        // The streak counts steps between days, so a first start gives 0. For 1, 2 and 4 March it
        // runs 0, 1, 0 while the best run stays at 1.
        Assert.Equal(streak, last!.m_daySave);
        Assert.Equal(best, last.m_dayLoginConsecutive);
    }

    // The calendar's first and last days are no start anyone made: a day after the last one cannot even be counted.
    [Theory]
    [InlineData("31.02.2026 99:00")]
    [InlineData("9999-12-31T00:00:00.0000000")]
    [InlineData("9999-12-31T23:59:59.9999999")]
    [InlineData("12/31/9999 23:59:59")]
    [InlineData("0001-01-01T00:00:00.0000000")]
    public void An_unreadable_last_start_counts_as_a_break(string stored)
    {
        using var h = new GameHarness();
        // The record has to be stored before Make, which loads it.
        Engine.Prefs.SetString("DataSave", "{\"m_levelGame\":3,\"m_daySave\":5,\"m_dayLoginConsecutive\":6,\"m_lastOpenDay\":\"" + stored + "\"}");
        UserDataSave d = DataScene.Make().m_userDataSave;
        Assert.Equal(0, d.m_daySave);
        Assert.Equal(6, d.m_dayLoginConsecutive);
        // The bad date is replaced by the current one, and the level and best run survive: only
        // the streak is lost.
        Assert.Equal(UserDataManager.DateText(h.Now), d.m_lastOpenDay);
        Assert.Equal(3, d.m_levelGame);
        Assert.True(h.Context.Log.Contains("could not be read; the streak starts again"));
    }
}
