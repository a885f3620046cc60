/*
 * Plays the drag paths that levels carry and checks the game state, the screens and the saved
 * money against what each path claims. A Session wraps a LevelSession: it notes the player's money
 * and reward progress, then starts play, and Run feeds one path to the pointer. Because a path
 * uses up its level, each one gets a new Session. Other tests leave the level untouched for as
 * long, try unusual screen sizes, and check the path data itself without playing it.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// Every catalogue level, played the real way: start page, the start button through the pointer, each of its
/// scripted paths fed to the pointer, real physics; the outcome read from the screens and the player record. Beside
/// each path, the negative control: the level left alone as long is not won.
/// </summary>
public sealed class ScriptedSolutionTests
{
    public static TheoryData<string> Templates()
    {
        var rows = new TheoryData<string>();
        foreach (ObjectTemplate t in CatalogueLevels.Templates())
            rows.Add(t.name);
        return rows;
    }

    private sealed class Session : IDisposable
    {
        private readonly LevelSession m_level;

        public Session(string template, (int width, int height)? screen = null)
        {
            m_level = new LevelSession(template, screen);
            // Record is the live save object and changes as the level pays out, while Money and
            // Reward are values copied before play starts, so the two can be compared afterwards.
            Record = UserDataManager.I!.m_userDataSave;
            Money = Record.m_money;
            Reward = Record.m_rewardComplete.m_percent;
            Solutions = m_level.Level.GetComponent<LevelSolutions>();
            m_level.Start();
        }

        public GameHarness H => m_level.H;

        public UserDataSave Record { get; }

        public int Money { get; }

        public float Reward { get; }

        public LevelSolutions? Solutions { get; }

        /// <summary>Feeds the path until the level leaves play or its limit passes; the game seconds played.</summary>
        public float Run(DragPath path) => m_level.PlayPath(path);

        public void Dispose() => m_level.Dispose();
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Each_path_the_level_carries_decides_it_as_it_says(string template)
    {
        List<DragPath> paths;
        // This session only reads the path list and is disposed before any path is played, so two
        // games are never up together.
        using (var look = new Session(template))
            paths = look.Solutions?.m_paths ?? [];
        // Also catches a level with no paths at all, for which the loop below would check nothing.
        Assert.Contains(paths, p => p.Wins);

        foreach (DragPath path in paths)
        {
            using var s = new Session(template);
            float played = s.Run(path);
            // Run returns the seconds played, and a time past the limit means the level was still
            // in play when the path gave up.
            Assert.True(played <= path.Limit, path.Name + " on " + template + " decided nothing in " + path.Limit + " s");
            if (path.Wins)
            {
                Assert.Equal(GameState.Complete, GameManager.I!.m_gameState);
                s.H.Seconds(1);
                // The state changes at once, but the payout and the page are checked only after a
                // further second.
                Assert.Equal(s.Money + UIManager.LevelReward, s.Record.m_money);
                Assert.Equal(s.Reward + 25f, s.Record.m_rewardComplete.m_percent);
                Assert.True(UIManager.I!.GetMenu<UIComplete>()!.gameObject.activeSelf);
            }
            else
            {
                Assert.Equal(GameState.End, GameManager.I!.m_gameState);
                s.H.Seconds(1);
                Assert.True(UIManager.I!.GetMenu<UIRevive>()!.gameObject.activeSelf);
                Assert.Equal(s.Money, s.Record.m_money);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Left_alone_as_long_as_its_winning_path_takes_the_level_is_not_won(string template)
    {
        using var s = new Session(template);
        Assert.True(s.Solutions?.Winning != null, template + " has no winning path");
        // The wait equals the winning path's full limit, so a level that wins by itself within
        // that time fails here.
        float limit = s.Solutions!.Winning!.Limit;
        s.H.Seconds(limit);
        // A level that can be lost may lose meanwhile (the conveyor lets its poison through); none may win.
        if (s.Solutions?.Losing != null && GameManager.I!.m_gameState == GameState.End)
            Assert.True(UIManager.I!.GetMenu<UIRevive>()!.gameObject.activeSelf);
        else
            Assert.Equal(GameState.Playing, GameManager.I!.m_gameState);
        Assert.Equal(s.Money, s.Record.m_money);
        Assert.False(UIManager.I!.GetMenu<UIComplete>()!.gameObject.activeSelf);
    }

    [Theory]
    // Same shape, a third the pixels; and wider than the game's 9:16, where the camera sees more of the room sideways.
    [InlineData(PistolLevel.HeadAppleName, 360, 640)]
    [InlineData(PistolLevel.Name, 1440, 1920)]
    [InlineData(CableLevel.Name, 360, 640)]
    [InlineData(ConveyorLevel.FastName, 1440, 1920)]
    public void A_winning_path_keeps_to_the_stage_at_other_screen_sizes(string template, int width, int height)
    {
        using var s = new Session(template, (width, height));
        // Confirms the requested size took effect; otherwise the run would prove nothing about
        // other screens.
        Assert.Equal((width, height), (Screen.width, Screen.height));
        s.Run(s.Solutions!.Winning!);
        Assert.Equal(GameState.Complete, GameManager.I!.m_gameState);
    }

    [Fact]
    public void A_loss_by_the_pistol_drops_the_man()
    {
        using var s = new Session(PistolLevel.Name);
        s.Run(s.Solutions!.Losing!);
        Assert.Equal(GameState.End, GameManager.I!.m_gameState);
        Assert.All(EngineObject.FindObjectOfType<ManRibControl>()!.m_ribs, rb => Assert.False(rb.isKinematic));
    }

    [Fact]
    public void Paths_are_well_formed_on_every_level()
    {
        using var h = new GameHarness();
        h.BootMain();
        h.Frames(2);
        foreach (ObjectTemplate t in CatalogueLevels.Templates())
        {
            GameObject level = EngineObject.Instantiate(t);
            LevelSolutions? s = level.GetComponent<LevelSolutions>();
            Assert.True(s != null, t.name + " carries no solutions");
            Assert.NotNull(s.Winning);
            // Fewer distinct names than paths means a duplicate, which would make a failure
            // message that names the path ambiguous.
            Assert.Equal(s.m_paths.Count, s.m_paths.Select(p => p.Name).Distinct().Count());
            foreach (DragPath p in s.m_paths)
            {
                Assert.NotEmpty(p.Strokes);
                // The limit must outlast the drag, to leave time for the level to react after the
                // pointer's last move.
                Assert.True(p.Limit > p.Duration, t.name + "/" + p.Name + ": its limit ends before the drag does");
                foreach (DragStroke stroke in p.Strokes)
                {
                    Assert.True(stroke.Repeat >= 1 && stroke.Wait >= 0f, t.name + "/" + p.Name + ": a stroke with no plays or a negative wait");
                    // Times must strictly rise: 0, 0.2, 0.2 fails at the third point. A stroke
                    // with a single point has no pair to compare and passes.
                    for (int i = 1; i < stroke.Points.Count; i++)
                        Assert.True(stroke.Points[i].Time > stroke.Points[i - 1].Time, t.name + "/" + p.Name + ": waypoints out of time order");
                }
            }
            EngineObject.Destroy(level);
            // Destroyed objects go at the end of a frame, so one is run before the next level is
            // made.
            h.Frames(1);
        }
    }
}
