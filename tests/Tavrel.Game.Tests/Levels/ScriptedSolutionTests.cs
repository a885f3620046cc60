using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// Every catalogue and named level, played the real way: start page, the start button through the pointer, each of
/// its scripted paths fed to the pointer, real physics; the outcome read from the screens and the player record, at
/// every screen the game runs on. Beside each path, the negative control: the level left alone as long is not won.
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

    // The phone sizes the game runs headless at (1080x1920 is the tests' own screen), the default window, and the
    // game picture a landscape 1280x720 window letterboxes to (405x720).
    private static readonly (int width, int height)[] s_screens = [(720, 1280), (1080, 1920), (1440, 2560), (540, 960), (405, 720)];

    // A third of the pixels, and wider than the game's 9:16, where the camera sees more of the room sideways and
    // the walls that hold the wrist stand further out: the paths are in stage metres and must still decide.
    private static readonly string[] s_smallScreen =
    [
        PistolLevel.HeadAppleName, CableLevel.Name, BasketLevel.Name, BasketLevel.HighName, GolfLevel.Name, GolfLevel.RampName,
        PunchLevel.Name, MoneyLevel.ShelfName, MatchLevel.Name, CowLevel.Name, PetLevel.MuddyName,
    ];

    private static readonly string[] s_wideScreen =
    [
        PistolLevel.Name, ConveyorLevel.FastName, BasketLevel.Name, BasketLevel.HighName, GolfLevel.Name, GolfLevel.RampName,
        PinataLevel.Name, NailLevel.Name, MoneyLevel.StackName, MatchLevel.Name, CowLevel.FourName, PetLevel.Name,
    ];

    // The ball rocks a little in its stand while the start page waits: the path must win whenever the tap comes.
    private static readonly string[] s_rockingBall = [BasketLevel.Name, BasketLevel.HighName, GolfLevel.Name, GolfLevel.RampName];

    /// <summary>Level, screen width and height, and the seconds the start page waits for the tap.</summary>
    public static TheoryData<string, int, int, float> Plays()
    {
        var rows = new TheoryData<string, int, int, float>();
        foreach (ObjectTemplate t in CatalogueLevels.Templates())
        {
            foreach ((int w, int h) in s_screens)
                rows.Add(t.name, w, h, 0f);
        }
        foreach (string t in s_smallScreen)
            rows.Add(t, 360, 640, 0f);
        foreach (string t in s_wideScreen)
            rows.Add(t, 1440, 1920, 0f);
        foreach (string t in s_rockingBall)
        {
            foreach (float wait in (float[])[0.5f, 2.3f])
                rows.Add(t, 1080, 1920, wait);
        }
        return rows;
    }

    private sealed class Session : IDisposable
    {
        private readonly LevelSession m_level;

        public Session(string template, (int width, int height)? screen = null, float startPageWait = 0f)
        {
            m_level = new LevelSession(template, screen);
            Record = UserDataManager.I!.m_userDataSave;
            Money = Record.m_money;
            Reward = Record.m_rewardComplete.m_percent;
            Solutions = m_level.Level.GetComponent<LevelSolutions>();
            m_level.H.Seconds(startPageWait);
            m_level.Start();
        }

        public GameHarness H => m_level.H;

        public UserDataSave Record { get; }

        public int Money { get; }

        public float Reward { get; }

        public LevelSolutions? Solutions { get; }

        public int Wins => m_level.Count(LevelScript.WinLog);

        /// <summary>Feeds the path until the level leaves play or its limit passes; the game seconds played.</summary>
        public float Run(DragPath path) => m_level.PlayPath(path);

        public void Dispose() => m_level.Dispose();
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void Each_path_the_level_carries_decides_it_as_it_says(string template, int width, int height, float startPageWait)
    {
        List<DragPath> paths;
        using (var look = new Session(template, (width, height)))
            paths = look.Solutions?.m_paths ?? [];
        Assert.Contains(paths, p => p.Wins);

        foreach (DragPath path in paths)
        {
            using var s = new Session(template, (width, height), startPageWait);
            Assert.Equal((width, height), (Screen.width, Screen.height));
            float played = s.Run(path);
            string where = path.Name + " on " + template + " at " + width + "x" + height;
            Assert.True(played <= path.Limit, where + " decided nothing in " + path.Limit + " s");
            if (path.Wins)
            {
                Assert.True(GameManager.I!.m_gameState == GameState.Complete, where + " ended " + GameManager.I.m_gameState + " after " + played + " s");
                s.H.Seconds(1);
                Assert.Equal(s.Money + UIManager.LevelReward, s.Record.m_money);
                Assert.Equal(s.Reward + 25f, s.Record.m_rewardComplete.m_percent);
                Assert.True(UIManager.I!.GetMenu<UIComplete>()!.gameObject.activeSelf);
            }
            else
            {
                Assert.True(GameManager.I!.m_gameState == GameState.End, where + " ended " + GameManager.I.m_gameState + " after " + played + " s");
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
        float limit = s.Solutions!.Winning!.Limit;
        s.H.Seconds(limit);
        // A level that can be lost may lose meanwhile (the conveyor lets its poison through); none may win.
        if (s.Solutions?.Losing != null && GameManager.I!.m_gameState == GameState.End)
            Assert.True(UIManager.I!.GetMenu<UIRevive>()!.gameObject.activeSelf);
        else
            Assert.Equal(GameState.Playing, GameManager.I!.m_gameState);
        Assert.Equal(0, s.Wins);
        Assert.Equal(s.Money, s.Record.m_money);
        Assert.False(UIManager.I!.GetMenu<UIComplete>()!.gameObject.activeSelf);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Each_level_says_its_task(string template)
    {
        using var s = new LevelSession(template);
        Assert.False(string.IsNullOrWhiteSpace(s.Level.GetComponent<LevelTask>()?.m_text), template + " has no task line");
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
