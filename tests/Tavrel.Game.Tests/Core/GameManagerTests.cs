/*
 * Boots the whole game in a harness and checks how the game manager's states drive level loading,
 * the state log and the analytics events. Most tests go through Boot, which runs two frames and
 * hands back the live singletons, then set a state, run frames and compare the list of sent
 * events. Frames matter because an event may leave on a later frame than the state change that
 * caused it.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.Core;

public sealed class GameManagerTests
{
    /// <summary>
    /// Reads the singletons only after two frames have run, so callers start with the first level
    /// loaded and its start event already sent.
    /// </summary>
    private static (GameManager game, AnalyticsManager analytics) Boot(GameHarness h)
    {
        h.BootMain();
        h.Frames(2);
        return (GameManager.I!, AnalyticsManager.instance!);
    }

    [Fact]
    public void The_first_frame_starts_and_loads_the_level_the_record_chooses()
    {
        using var h = new GameHarness();
        (GameManager game, _) = Boot(h);
        Assert.Equal(GameState.Start, game.m_gameState);
        Assert.Equal(LevelFactory.I!.m_listLevel[0].m_levelTemplate!.name + "(Clone)", LevelFactory.I!.m_currentLevel!.name);
        Assert.Equal(60, h.Context.Clock.TargetFrameRate);
    }

    /// <summary>
    /// The second call with an unchanged state must return before logging, so exactly one matching
    /// line is in the recent log.
    /// </summary>
    [Fact]
    public void Setting_the_same_state_writes_no_log_line()
    {
        using var h = new GameHarness();
        (GameManager game, _) = Boot(h);
        game.SetGameState(GameState.Playing);
        game.SetGameState(GameState.Playing);
        Assert.Single(h.Context.Log.Recent, l => l == "GAMESTATE : Playing");
    }

    [Theory]
    [InlineData(GameState.Start)]
    [InlineData(GameState.Playing)]
    [InlineData(GameState.Pause)]
    [InlineData(GameState.End)]
    [InlineData(GameState.Complete)]
    [InlineData(GameState.Custom)]
    [InlineData((GameState)42)]
    public void Each_state_logs_its_line_with_the_same_text_and_without_garbage_once_made(GameState state)
    {
        // This first call also creates the line for a defined state, so the measured call below
        // only looks it up. The undefined value 42 still gets correct text, "GAMESTATE : 42", but
        // is exempt from the allocation and identity checks.
        Assert.Equal("GAMESTATE : " + state, Manager.StateLine(state));
        if (!Enum.IsDefined(state))
            return;
        // The counter covers this thread only, so work on other threads cannot disturb the zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        string line = Manager.StateLine(state);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(line, Manager.StateLine(state));
    }

    [Fact]
    public void Level_events_are_sent_once_per_start_and_once_per_win()
    {
        using var h = new GameHarness();
        (GameManager game, AnalyticsManager a) = Boot(h);
        Assert.Equal(["level_start level=1"], a.m_sentEvents);

        game.SetGameState(GameState.Complete);
        // Thirty frames in the Complete state would expose an event that is sent again each frame.
        h.Frames(30);
        Assert.Equal(["level_start level=1", "level_complete level=1", "level_checkpoint1"], a.m_sentEvents);

        // The level goes from 1 to 2, so the next Start sends a new event. The Start after End is
        // a retry of level 2 and adds nothing.
        UserDataManager.I!.LevelUp();
        game.SetGameState(GameState.Start);
        h.Frames(3);
        game.SetGameState(GameState.End);
        h.Frames(3);
        game.SetGameState(GameState.Start);
        h.Frames(3);
        Assert.Equal(["level_start level=1", "level_complete level=1", "level_checkpoint1", "level_start level=2"], a.m_sentEvents);
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void The_checkpoint_event_covers_the_first_nine_levels(int level, bool checkpoint)
    {
        using var h = new GameHarness();
        (GameManager game, AnalyticsManager a) = Boot(h);
        // Set directly in the record, so the boundary is tested without playing up to it: 9 sends
        // a checkpoint, 10 does not.
        UserDataManager.I!.m_userDataSave.m_levelGame = level;
        game.SetGameState(GameState.Complete);
        h.Frames(1);
        Assert.Equal(checkpoint, a.m_sentEvents.Contains("level_checkpoint" + level));
    }

    [Fact]
    public void With_no_analytics_manager_the_event_waits_for_one()
    {
        using var h = new GameHarness();
        (GameManager game, AnalyticsManager a) = Boot(h);
        // With the manager gone, the win's events must be held over five frames and then reach the
        // late manager within one. Its list lacks level_start because that went to the destroyed
        // manager.
        EngineObject.Destroy(a.gameObject);
        h.Frames(1);
        game.SetGameState(GameState.Complete);
        h.Frames(5);
        AnalyticsManager late = new GameObject("late").AddComponent<AnalyticsManager>();
        h.Frames(1);
        Assert.Equal(["level_complete level=1", "level_checkpoint1"], late.m_sentEvents);
    }

    [Fact]
    public void A_named_level_can_be_asked_for_at_launch()
    {
        using var h = new GameHarness();
        h.BootMain(new GameLaunchOptions { Level = PistolLevel.HeadAppleName });
        h.Frames(2);
        Assert.Equal(PistolLevel.HeadAppleName + "(Clone)", LevelFactory.I!.m_currentLevel!.name);
    }

    [Fact]
    public void A_restart_continues_from_the_stored_counters()
    {
        // Both harnesses use this directory, and the first is disposed before the second opens it.
        // Two level-ups take level 1 to 3, which is index 2 in the level list.
        using var dir = new TempDir();
        using (var h = new GameHarness(dir.Path))
        {
            Boot(h);
            UserDataManager.I!.LevelUp();
            UserDataManager.I!.LevelUp();
        }
        using (var h = new GameHarness(dir.Path))
        {
            Boot(h);
            Assert.Equal(3, UserDataManager.I!.Level);
            Assert.Equal(LevelFactory.I!.m_listLevel[2].m_levelTemplate!.name + "(Clone)", LevelFactory.I!.m_currentLevel!.name);
        }
    }
}
