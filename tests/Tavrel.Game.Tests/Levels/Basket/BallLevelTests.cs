/*
 * Plays each basket and golf level in a booted game and checks when it is won and when it is not.
 * Boot loads one level by name and returns the harness, which the calling test disposes; after
 * that the tests reach the game through its static instances. WinsAndPays is the shared run for
 * the two winning-path theories: it taps start, feeds the level's own path to the pointer frame by
 * frame and checks the reward. The other tests let time pass without touching the ball.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// The basket and golf levels played the real way: the start page, the start button through the pointer, the
/// winning path fed to the pointer, real physics. Beside it the negative controls: the level left alone in play, and
/// left alone before play, is not won; and no ball starts touching a volume that could win it.
/// </summary>
public sealed class BallLevelTests
{
    public static TheoryData<string> Levels => new()
    {
        BasketLevel.Name,
        BasketLevel.HighName,
        GolfLevel.Name,
        GolfLevel.RampName,
    };

    /// <summary>
    /// Matched against object names together with isTrigger, so a volume renamed in a level must be
    /// renamed here too or it drops out of the check.
    /// </summary>
    private static readonly string[] s_winningVolumes = [LevelScript.Basket1Name, LevelScript.Basket2Name, "HoleTrigger"];

    private static GameHarness Boot(string template, (int width, int height)? screen = null)
    {
        var h = new GameHarness();
        // The size is set before the boot so that the level is laid out for it; with no size
        // given, the harness default stands.
        if (screen is (int w, int ht))
            h.Context.SetScreenSize(w, ht);
        h.BootMain(new GameLaunchOptions { Level = template });
        // With a fill rate of zero no ad of either format is served, so none can come between the
        // tap, the play and the complete page.
        h.Network().Settings.For(AdFormat.Interstitial).FillRate = 0f;
        h.Network().Settings.For(AdFormat.Rewarded).FillRate = 0f;
        h.Frames(2);
        // An instantiated template carries the "(Clone)" suffix, so this proves that the requested
        // level was loaded and not another.
        Assert.Equal(template + "(Clone)", LevelFactory.I!.m_currentLevel!.name);
        return h;
    }

    private static int Wins(GameHarness h) => h.Context.Log.Recent.Count(l => l == LevelScript.WinLog);

    // The ball rocks a little in its stand while the start page waits: the path must win whenever the tap comes.
    public static TheoryData<string, float> LevelsAndWaits()
    {
        var rows = new TheoryData<string, float>();
        foreach (string template in (string[])[BasketLevel.Name, BasketLevel.HighName, GolfLevel.Name, GolfLevel.RampName])
        {
            // Three waits for each of four levels make twelve rows, each starting the path with
            // the ball at a different point of its rocking.
            foreach (float wait in (float[])[0f, 0.5f, 2.3f])
                rows.Add(template, wait);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(LevelsAndWaits))]
    public void The_winning_path_through_the_pointer_wins_and_pays(string template, float startPageWait)
    {
        using GameHarness h = Boot(template);
        WinsAndPays(h, startPageWait);
    }

    // A third of the pixels, and wider than 9:16, where the walls that hold the wrist stand further out.
    public static TheoryData<string, int, int> LevelsAndScreens()
    {
        var rows = new TheoryData<string, int, int>();
        foreach (string template in (string[])[BasketLevel.Name, BasketLevel.HighName, GolfLevel.Name, GolfLevel.RampName])
        {
            rows.Add(template, 360, 640);
            // 1440 by 1920 is 3:4, or 0.75, against 0.5625 for 9:16.
            rows.Add(template, 1440, 1920);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(LevelsAndScreens))]
    public void The_winning_path_keeps_to_the_stage_at_other_screen_sizes(string template, int width, int height)
    {
        using GameHarness h = Boot(template, (width, height));
        Assert.Equal((width, height), (Screen.width, Screen.height));
        WinsAndPays(h, 0f);
    }

    /// <summary>
    /// Expects a freshly booted level still on its start page.
    /// </summary>
    private static void WinsAndPays(GameHarness h, float startPageWait)
    {
        UserDataSave record = UserDataManager.I!.m_userDataSave;
        // Copied before play, because the record is read again after the win to find the
        // difference.
        int money = record.m_money;
        DragPath path = LevelFactory.I!.m_currentLevel!.GetComponent<LevelSolutions>()!.Winning!;
        // The limit must outlast the drag, leaving the ball time to drop in after the last pointer
        // move.
        Assert.True(path.Limit > path.Duration);
        h.Seconds(startPageWait);
        Play.TapStart(h);

        var runner = new DragPathRunner(path);
        float played = 0f;
        // Ends on any change of state or when the limit runs out, so a path that fails shows up in
        // the assertion below instead of looping forever.
        while (GameManager.I!.m_gameState == GameState.Playing && played <= path.Limit)
        {
            // The pointer is moved before the frame runs, so that frame already sees the new
            // position.
            runner.Step(h.Context.Input, GameHarness.FrameTime);
            h.Frames(1);
            played += GameHarness.FrameTime;
        }

        Assert.Equal(GameState.Complete, GameManager.I.m_gameState);
        // Gives the reward and the complete page a second to arrive.
        h.Seconds(1);
        Assert.Equal(money + UIManager.LevelReward, record.m_money);
        Assert.True(UIManager.I!.GetMenu<UIComplete>()!.gameObject.activeSelf);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Left_alone_in_play_as_long_as_its_winning_path_takes_the_level_is_not_won(string template)
    {
        using GameHarness h = Boot(template);
        // The same limit as the winning run, so the level gets as much time to win by itself as
        // the path does.
        float limit = LevelFactory.I!.m_currentLevel!.GetComponent<LevelSolutions>()!.Winning!.Limit;
        Play.TapStart(h);
        h.Seconds(limit);
        Assert.Equal(GameState.Playing, GameManager.I!.m_gameState);
        Assert.Equal(0, Wins(h));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Before_play_the_ball_rests_clear_of_every_volume_that_could_win(string template)
    {
        using GameHarness h = Boot(template);
        GameObject level = LevelFactory.I!.m_currentLevel!;
        // The basketball is known by its script and the golf ball by its name; Single fails if a
        // level holds no ball or more than one.
        Collider ball = level.GetComponentsInChildren<Collider>().Single(c => c.gameObject.GetComponent<BaseBallSc>() != null || c.gameObject.name == LevelScript.GolfBallName);
        Collider[] volumes = [.. level.GetComponentsInChildren<Collider>().Where(c => c.isTrigger && s_winningVolumes.Contains(c.gameObject.name))];
        Assert.NotEmpty(volumes);
        // A copy of the position, taken before the wait, so the check at the end measures the
        // drift.
        Vector3 start = ball.transform.position;
        foreach (Collider v in volumes)
            Assert.False(ball.bounds.Intersects(v.bounds), template + ": the ball starts touching " + v.gameObject.name);

        // The start page waits for the tap as long as it likes: nothing rolls in meanwhile.
        h.Seconds(12);
        Assert.Equal(GameState.Start, GameManager.I!.m_gameState);
        Assert.Equal(0, Wins(h));
        // The small tolerance allows for the ball rocking in its stand.
        Assert.True(Vector3.Distance(start, ball.transform.position) < 0.05f, template + ": the ball moved before play, to " + ball.transform.position);
    }

    [Fact]
    public void The_goo_drips_out_of_its_tap_and_splats_on_the_floor_before_play()
    {
        using GameHarness h = Boot(BasketLevel.HighName);
        GameObject goo = GameObject.Find(BasketLevel.GooName)!;
        Collider collider = goo.GetComponent<Collider>()!;
        Animator animator = goo.GetComponent<Animator>()!;
        Assert.False(collider.enabled);
        h.Seconds(0.5);
        Assert.False(collider.enabled);
        Assert.Equal("Drop", animator.currentState);
        // Three seconds in all since the first check: the collider has come on and the goo has
        // landed.
        h.Seconds(2.5);
        Assert.True(collider.enabled);
        Assert.True(animator.GetBool(OnLiquidGrounded.GroundedParameter));
        Assert.Equal("Splat", animator.currentState);
        // The last argument is decimal places, so the goo's underside has to match the floor only
        // to about a tenth of a unit.
        Assert.Equal(StageKit.FloorTop, goo.GetComponent<Collider>()!.bounds.min.Y, 1);
    }

    [Fact]
    public void The_ball_levels_load_by_name()
    {
        List<string> named = [.. CatalogueLevels.Templates().Select(t => t.name)];
        foreach (string template in (string[])[BasketLevel.Name, BasketLevel.HighName, GolfLevel.Name, GolfLevel.RampName])
            Assert.Contains(template, named);
    }
}
