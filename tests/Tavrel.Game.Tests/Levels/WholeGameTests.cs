using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// The whole game from a fresh record, played by the built-in player through the real pages: both catalogues through
/// twice in their play order, every level won, each level that can be lost lost once first and played again from the
/// revive page, and nothing of an old level left behind at any start.
/// </summary>
public sealed class WholeGameTests
{
    private const int Passes = 2;

    // Far above any level's need: the player's own watchdog ends a stuck run long before.
    private const int FramesPerLevelCap = 60 * 90;

    [Fact]
    public void From_a_fresh_record_the_built_in_player_wins_both_catalogues_through_twice()
    {
        using var h = new GameHarness();
        h.BootMain();
        h.Frames(1);
        List<LevelConfig> ordinary = LevelFactory.I!.m_listLevel, special = LevelFactory.I.m_specialLevel;
        int levels = AutoplayRun.LevelsFor(ordinary.Count, special.Count, Passes);
        Autoplayer player = Autoplayer.Install();
        using var run = new AutoplayRun(h.Context, player);

        bool done = run.PlayUntil(levels, levels * FramesPerLevelCap);

        List<(string level, string outcome, float seconds)> results = player.m_results;
        string story = string.Join("\n", results.Select(r => r.level + " " + r.outcome + " " + r.seconds));
        Assert.True(done, "the run ended after " + run.Passed + " of " + levels + " levels:\n" + story);
        Assert.True(run.Problems.Count == 0, string.Join("\n", run.Problems));
        // Every start tap was checked: one a level won, one a loss.
        Assert.Equal(levels, run.Checked - Losses(results));

        // The levels put behind, in the order a fresh record meets them.
        var expected = new List<string>();
        for (int n = 1, o = 0, s = 0; n <= levels; n++)
            expected.Add(LevelFactory.IsSpecialLevel(n) ? Name(special[s++ % special.Count]) : Name(ordinary[o++ % ordinary.Count]));
        List<(string level, string outcome, float seconds)> passed = [.. results.Where(r => r.outcome != "lost")];
        Assert.Equal(expected, passed.Select(r => r.level));
        foreach ((string level, string outcome, float _) in passed)
            Assert.True(outcome == "won", level + " was " + outcome + ":\n" + story);

        // Each level that can be lost: lost once, the first time it comes, and won straight after from the revive page.
        foreach (string template in expected.Distinct())
        {
            int first = results.FindIndex(r => r.level == template);
            bool losable = Losable(template);
            Assert.Equal(losable ? 1 : 0, results.Count(r => r.level == template && r.outcome == "lost"));
            if (losable)
                Assert.Equal(("lost", template, "won"), (results[first].outcome, results[first + 1].level, results[first + 1].outcome));
        }
        UserDataSave record = UserDataManager.I!.m_userDataSave;
        // The last level won is still on its complete page: paid, not yet passed.
        Assert.Equal(levels, record.m_levelGame);
        Assert.Equal(passed.Count(r => r.outcome == "won") * UIManager.LevelReward, record.m_money);

        // The run repeats: a second game from a fresh record plays every level out to the same frame.
        Assert.Equal(results, PlayAgainFresh(levels));
    }

    private static List<(string level, string outcome, float seconds)> PlayAgainFresh(int levels)
    {
        using var h = new GameHarness();
        h.BootMain();
        h.Frames(1);
        Autoplayer player = Autoplayer.Install();
        using var run = new AutoplayRun(h.Context, player);
        run.PlayUntil(levels, levels * FramesPerLevelCap);
        return player.m_results;
    }

    [Theory]
    [InlineData("tween", "a ValueTween`2 of 1 s (loops -1) on nothing is still running")]
    [InlineData("held tween", "on Wrist_R is still running")]
    [InlineData("loop", "a sound loop is still playing")]
    [InlineData("body", " bodies, the arm's own ")]
    [InlineData("error", "logged: error: boom")]
    public void What_a_level_leaves_behind_is_caught_at_the_next_start(string leak, string caught)
    {
        using var h = new GameHarness();
        h.BootMain();
        h.Frames(1);
        Autoplayer player = Autoplayer.Install();
        using var run = new AutoplayRun(h.Context, player);
        Assert.True(run.PlayUntil(1, FramesPerLevelCap));
        Assert.Empty(run.Problems);

        // On the complete page of the first level, as its scripts might have done before it goes.
        float x = 0f;
        switch (leak)
        {
            case "tween":
                Tweens.To(() => x, v => x = v, 1f, 1f).SetLoops(-1);
                break;
            case "held tween":
                GameObject.Find(LevelScript.WristName)!.transform.DOScale(new System.Numerics.Vector3(1.01f), 1f).SetLoops(-1, LoopType.Yoyo);
                break;
            case "loop":
                AudioSource loop = AudioManager.I!.m_audioSoundLoop!;
                loop.clip = AudioManager.I.m_audioMusic!.clip;
                loop.loop = true;
                loop.Play();
                break;
            case "body":
                new GameObject("Stray").AddComponent<Rigidbody>();
                break;
            default:
                Debug.LogError("boom");
                break;
        }
        run.PlayUntil(2, FramesPerLevelCap);

        Assert.Contains(run.Problems, p => p.Contains(caught, StringComparison.Ordinal));
    }

    [Theory]
    // Two special levels come only with the eighth.
    [InlineData(3, 2, 1, 8)]
    [InlineData(1, 1, 1, 4)]
    // Ordinary entries run out last: 22 of them need 29 levels, by which the special pair came round 7 times.
    [InlineData(11, 2, 2, 29)]
    // Many special entries: they set the length.
    [InlineData(3, 4, 2, 32)]
    [InlineData(22, 5, 2, 58)]
    public void The_run_is_sized_from_the_catalogues(int ordinary, int special, int passes, int levels) =>
        Assert.Equal(levels, AutoplayRun.LevelsFor(ordinary, special, passes));

    private static int Losses(List<(string level, string outcome, float seconds)> results) => results.Count(r => r.outcome == "lost");

    private static string Name(LevelConfig c) => c.m_levelTemplate!.name;

    private static bool Losable(string template)
    {
        GameObject level = EngineObject.Instantiate(LevelFactory.I!.FindTemplate(template)!);
        bool losable = level.GetComponent<LevelSolutions>()?.Losing != null;
        EngineObject.Destroy(level);
        return losable;
    }
}
