using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// Every level with a scripted solution, played the real way: start page, the start button through the pointer,
/// the drag path fed to the pointer, real physics; the outcome read from the screens and the player record.
/// (The sandbox's ball sits between bumpers the arm cannot reach past, so it has no path.)
/// </summary>
public sealed class ScriptedSolutionTests
{
    [Theory]
    [InlineData(PistolLevel.Name, PistolLevel.WinPath)]
    [InlineData(PistolLevel.Name, PistolLevel.LosePath)]
    [InlineData(PistolLevel.HeadAppleName, PistolLevel.WinPath)]
    [InlineData(PistolLevel.HeadAppleName, PistolLevel.LosePath)]
    [InlineData(PushLevel.BallName, PushLevel.WinPath)]
    [InlineData(PushLevel.GiftName, PushLevel.WinPath)]
    [InlineData(PushLevel.TowerName, PushLevel.WinPath)]
    public void The_path_decides_the_level(string template, string pathName)
    {
        using var h = new GameHarness();
        h.BootMain(new GameLaunchOptions { Level = template });
        h.Network().Settings.For(AdFormat.Interstitial).FillRate = 0f;
        h.Network().Settings.For(AdFormat.Rewarded).FillRate = 0f;
        h.Frames(2);
        Assert.Equal(template + "(Clone)", LevelFactory.I!.m_currentLevel!.name);
        UserDataSave record = UserDataManager.I!.m_userDataSave;
        int money = record.m_money;
        float reward = record.m_rewardComplete.m_percent;

        Play.TapStart(h);
        DragPath path = LevelFactory.I.m_currentLevel.GetComponent<LevelSolutions>()!.Named(pathName)!;
        var runner = new DragPathRunner(path);
        float played = 0f;
        while (GameManager.I!.m_gameState == GameState.Playing && played <= path.Limit)
        {
            runner.Step(h.Context.Input, GameHarness.FrameTime);
            h.Frames(1);
            played += GameHarness.FrameTime;
        }
        Assert.True(played <= path.Limit, pathName + " on " + template + " decided nothing in " + path.Limit + " s");

        if (path.Wins)
        {
            Assert.Equal(GameState.Complete, GameManager.I.m_gameState);
            h.Seconds(1);
            Assert.Equal(money + UIManager.LevelReward, record.m_money);
            Assert.Equal(reward + 25f, record.m_rewardComplete.m_percent);
            Assert.True(UIManager.I!.GetMenu<UIComplete>()!.gameObject.activeSelf);
        }
        else
        {
            Assert.Equal(GameState.End, GameManager.I.m_gameState);
            h.Seconds(1);
            Assert.True(UIManager.I!.GetMenu<UIRevive>()!.gameObject.activeSelf);
            Assert.Equal(money, record.m_money);
            Assert.All(EngineObject.FindObjectOfType<ManRibControl>()!.m_ribs, rb => Assert.False(rb.isKinematic));
        }
    }

    [Fact]
    public void Every_level_that_carries_solutions_has_a_winning_path_and_paths_are_well_formed()
    {
        using var h = new GameHarness();
        h.BootMain();
        h.Frames(2);
        LevelFactory levels = LevelFactory.I!;
        int withPaths = 0;
        foreach (LevelConfig c in levels.m_listLevel.Concat(levels.m_specialLevel))
        {
            GameObject level = EngineObject.Instantiate(c.m_levelTemplate!);
            LevelSolutions? s = level.GetComponent<LevelSolutions>();
            if (s != null)
            {
                withPaths++;
                Assert.NotNull(s.Winning);
                foreach (DragPath p in s.m_paths)
                {
                    Assert.NotEmpty(p.Points);
                    Assert.True(p.Limit > p.Duration, p.Name + ": its limit ends before the drag does");
                    for (int i = 1; i < p.Points.Count; i++)
                        Assert.True(p.Points[i].Time > p.Points[i - 1].Time, p.Name + ": waypoints out of time order");
                }
            }
            EngineObject.Destroy(level);
            h.Frames(1);
        }
        Assert.True(withPaths >= 5);
    }
}
