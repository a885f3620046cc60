using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// The money and match levels booted in the real game: their winning paths through the pointer beside the idle
/// control, and their rules driven by real contacts (notes moved on to the hand, the match swept along the strip).
/// </summary>
public sealed class MoneyMatchLevelTests
{
    private sealed class Session : IDisposable
    {
        private readonly LevelSession m_level;

        public Session(string template, (int width, int height)? screen = null)
        {
            m_level = new LevelSession(template, screen);
            Record = UserDataManager.I!.m_userDataSave;
            Money = Record.m_money;
            m_level.Start();
        }

        public GameHarness H => m_level.H;

        public GameObject Level => m_level.Level;

        public UserDataSave Record { get; }

        public long Money { get; }

        public DragPath Winning => Level.GetComponent<LevelSolutions>()!.Winning!;

        public GameState State => GameManager.I!.m_gameState;

        public float Run(DragPath path) => m_level.PlayPath(path);

        public int Count(string line) => m_level.Count(line);

        public void Dispose() => m_level.Dispose();
    }

    public static TheoryData<string> Templates() => [MoneyLevel.Name, MoneyLevel.StackName, MoneyLevel.ShelfName, MatchLevel.Name];

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_winning_path_through_the_pointer_wins_and_pays_once(string template)
    {
        using var s = new Session(template);
        float played = s.Run(s.Winning);
        Assert.True(played <= s.Winning.Limit, template + " was not won in " + s.Winning.Limit + " s: " + string.Join(" | ", s.H.Context.Log.Recent.TakeLast(30)));
        Assert.Equal(GameState.Complete, s.State);
        s.H.Seconds(1);
        Assert.Equal(s.Money + UIManager.LevelReward, s.Record.m_money);
        Assert.True(UIManager.I!.GetMenu<UIComplete>()!.gameObject.activeSelf);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Left_alone_as_long_as_its_path_takes_the_level_is_not_won(string template)
    {
        using var s = new Session(template);
        s.H.Seconds(s.Winning.Limit);
        Assert.Equal(GameState.Playing, s.State);
        Assert.Equal(s.Money, s.Record.m_money);
        Assert.Equal(0, s.Count(LevelScript.WinLog));
    }

    [Theory]
    // A third of the pixels, and wider than 9:16: the paths are in stage metres and must still win.
    [InlineData(MoneyLevel.ShelfName, 360, 640)]
    [InlineData(MoneyLevel.StackName, 1440, 1920)]
    [InlineData(MatchLevel.Name, 360, 640)]
    [InlineData(MatchLevel.Name, 1440, 1920)]
    public void A_winning_path_keeps_to_the_stage_at_other_screen_sizes(string template, int width, int height)
    {
        using var s = new Session(template, (width, height));
        Assert.Equal((width, height), (Screen.width, Screen.height));
        s.Run(s.Winning);
        Assert.Equal(GameState.Complete, s.State);
    }

    [Fact]
    public void Every_level_is_reachable_by_name_with_a_task_line()
    {
        foreach (string name in (string[])[MoneyLevel.Name, MoneyLevel.StackName, MoneyLevel.ShelfName, MatchLevel.Name])
        {
            ObjectTemplate? t = CatalogueLevels.Templates().FirstOrDefault(l => l.name == name);
            Assert.True(t != null, name + " is not a named level");
        }
        using var s = new Session(MoneyLevel.Name);
        Assert.False(string.IsNullOrWhiteSpace(s.Level.GetComponent<LevelTask>()!.m_text));
    }

    // ----- money -----

    private static TakeMoneySc Hand() => GameObject.Find(LevelScript.WristName)!.GetComponent<TakeMoneySc>()!;

    private static GameObject Note(int i) => GameObject.Find("Banknote" + i)!;

    private static Vector3 Palm() => GameObject.Find(LevelScript.WristName)!.transform.TransformPoint(new Vector3(0f, 0.6f, 0f));

    /// <summary>Puts a note against the palm so the next step's contact takes it.</summary>
    private static void Touch(Session s, GameObject note)
    {
        note.GetComponent<Rigidbody>()!.position = Palm() with { Z = 0f };
        note.transform.position = Palm() with { Z = 0f };
        s.H.Frames(2);
    }

    private static GameObject Zone() => GameObject.Find(LevelScript.DropZoneName)!;

    /// <summary>Brings the drop zone over the hand (the next step's trigger call), then takes it back home.</summary>
    private static void ZoneOverHand(Session s, int frames)
    {
        Transform zone = Zone().transform;
        Vector3 home = zone.position;
        zone.position = Palm();
        s.H.Frames(2);
        zone.position = home;
        s.H.Frames(frames);
    }

    [Fact]
    public void A_touched_note_glides_into_the_holding_point_and_a_second_touch_while_carrying_is_ignored()
    {
        using var s = new Session(MoneyLevel.Name);
        TakeMoneySc hand = Hand();
        Assert.Equal(MoneyLevel.StandardNotes, hand.m_takeAmount);
        GameObject first = Note(2), second = Note(1);
        Touch(s, first);
        Assert.True(hand.isTaking);
        Assert.Same(hand.m_holdPoint, first.transform.parent);
        Assert.True(first.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(first.GetComponent<Rigidbody>()!.useGravity);
        Assert.Equal(TakeMoneySc.CarriedLayer, first.layer);
        Assert.Null(hand.gow);
        s.H.Seconds(0.6);
        Assert.Same(first, hand.gow);
        Assert.True(first.transform.localPosition.Length() < 1e-4f);

        Touch(s, second);
        Assert.NotSame(hand.m_holdPoint, second.transform.parent);
        Assert.False(second.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Same(first, hand.gow);
    }

    [Fact]
    public void The_drop_zone_does_nothing_for_an_empty_hand()
    {
        using var s = new Session(MoneyLevel.Name);
        ZoneOverHand(s, 40);
        Assert.Equal(0, Hand().m_takeComplete);
        Assert.Equal(0, Zone().transform.childCount - 1);
    }

    [Fact]
    public void The_third_note_put_down_shows_the_money_two_below_the_wall_and_wins_once()
    {
        using var s = new Session(MoneyLevel.Name);
        TakeMoneySc hand = Hand();
        for (int i = 0; i < 3; i++)
        {
            GameObject note = Note(2 - i);
            Touch(s, note);
            s.H.Seconds(0.6);
            ZoneOverHand(s, 40);
            Assert.Same(Zone().transform, note.transform.parent);
            Assert.False(note.GetComponent<Rigidbody>()!.isKinematic);
            Assert.Equal(i + 1, hand.m_takeComplete);
            Assert.Equal(i == 2 ? GameState.Complete : GameState.Playing, s.State);
        }
        Assert.Equal(1, s.Count(LevelScript.WinLog));
        Vector3 expected = GameManager.I!.m_underWall!.position - new Vector3(0f, TakeMoneySc.EffectDrop, 0f);
        GameObject fx = EngineObject.FindObjectsOfType<ParticleControlsc>().Select(p => p.gameObject).Single(g => g.name.StartsWith(EffectTemplates.Money, StringComparison.Ordinal) && g.activeSelf);
        Assert.NotNull(fx);
        Assert.True(Vector3.Distance(expected, fx.transform.position) < 1e-4f, "the money shows at " + fx.transform.position);
        Assert.Equal(new Vector3(LevelScript.EffectScale), fx.transform.localScale);
        s.H.Seconds(1);
        Assert.Equal(s.Money + UIManager.LevelReward, s.Record.m_money);
    }

    [Fact]
    public void Reaching_the_zone_while_a_new_note_still_glides_puts_down_that_note_not_the_previous_one_again()
    {
        using var s = new Session(MoneyLevel.Name);
        TakeMoneySc hand = Hand();
        GameObject a = Note(2), b = Note(1);
        Touch(s, a);
        s.H.Seconds(0.6);
        ZoneOverHand(s, 40);
        Assert.Equal(1, hand.m_takeComplete);

        // Straight from the touch into the zone, well inside the half-second glide.
        Touch(s, b);
        ZoneOverHand(s, 40);
        Assert.DoesNotContain(s.H.Context.Log.Recent, l => l.Contains("NullReference", StringComparison.Ordinal));
        Assert.False(hand.isTaking);
        Assert.Same(Zone().transform, b.transform.parent);
        Assert.False(b.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(2, hand.m_takeComplete);
        Assert.Same(b, hand.gow);
        Assert.Equal(0, hand.m_holdPoint!.childCount);
    }

    [Fact]
    public void Without_a_holding_point_a_touch_logs_and_leaves_the_note()
    {
        using var s = new Session(MoneyLevel.Name);
        TakeMoneySc hand = Hand();
        hand.m_holdPoint = null;
        GameObject note = Note(2);
        Touch(s, note);
        Assert.False(hand.isTaking);
        Assert.False(note.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Contains(s.H.Context.Log.Recent, l => l.Contains("no holding point", StringComparison.Ordinal));
    }

    [Fact]
    public void The_level_takes_its_holding_point_and_a_carried_note_away_from_the_hand()
    {
        using var s = new Session(MoneyLevel.Name);
        GameObject note = Note(2);
        Touch(s, note);
        Transform wrist = GameObject.Find(LevelScript.WristName)!.transform;
        Assert.NotNull(wrist.Find("MoneyHold"));
        LevelFactory.I!.m_forcedLevelName = PistolLevel.Name;
        LevelFactory.I.LoadLevel(s.Record.m_levelBaseGame);
        s.H.Frames(3);
        Assert.Null(wrist.GetComponent<TakeMoneySc>());
        Assert.Null(wrist.Find("MoneyHold"));
        Assert.True(note == null, "the carried note outlived its level");
    }

    // ----- match -----

    private static MatchesStickSc Match() => EngineObject.FindObjectOfType<MatchesStickSc>()!;

    /// <summary>Counts the match's contacts with the box as the box sees them.</summary>
    private sealed class StrokeCounter : ScriptBehaviour
    {
        public int Enters;
        public int Exits;

        protected override void OnCollisionEnter(Collision collision) => Enters++;

        protected override void OnCollisionExit(Collision collision) => Exits++;
    }

    [Fact]
    public void The_winning_stroke_is_one_contact_ending_at_its_last_point_with_sparks_and_the_flame()
    {
        using var s = new Session(MatchLevel.Name);
        MatchesStickSc match = Match();
        StrokeCounter counter = GameObject.Find(LevelScript.MatchesBoxName)!.AddComponent<StrokeCounter>();
        var runner = new DragPathRunner(s.Winning);
        bool sparked = false;
        int entersBeforeStroke = -1;
        float played = 0f;
        DragPoint strokeStart = s.Winning.Strokes[0].Points[2];
        while (s.State == GameState.Playing && played <= s.Winning.Limit)
        {
            runner.Step(s.H.Context.Input, GameHarness.FrameTime);
            s.H.Frames(1);
            played += GameHarness.FrameTime;
            if (entersBeforeStroke < 0 && played >= strokeStart.Time)
                entersBeforeStroke = counter.Enters;
            sparked |= match.m_sparks!.isPlaying;
        }
        Assert.Equal(GameState.Complete, s.State);
        // The long stroke is one contact from the top of the strip to its end, not a run of short ones.
        Assert.Equal(entersBeforeStroke + 1, counter.Enters);
        Assert.True(sparked);
        Assert.False(match.m_sparks!.isPlaying);
        Assert.True(match.m_fire!.isPlaying);
        s.H.Frames(10);
        Assert.True(match.m_fire.particleCount > 10, "the flame shows " + match.m_fire.particleCount + " particles");
        float distance = Vector3.Distance(match.m_origin, match.m_end);
        Assert.True(distance > MatchesStickSc.StrikeLength);
        // Measured between the stroke's own points, not from the world origin.
        Vector2 end = new(match.m_end.X, match.m_end.Y);
        Assert.True(Vector2.Distance(end, MatchLevel.StripBottom) < 1f, "the stroke ended at " + match.m_end);
        Assert.Equal(1, s.H.Context.Log.Recent.Count(l => l.StartsWith("Win : ", StringComparison.Ordinal)));
        Assert.Contains("Win : " + LevelScript.Number(distance), s.H.Context.Log.Recent);
    }

    [Fact]
    public void The_match_collider_wakes_half_a_second_after_the_level_starts()
    {
        using var h = new GameHarness();
        h.BootMain(new GameLaunchOptions { Level = MatchLevel.Name });
        h.Frames(1);
        Collider c = Match().GetComponent<Collider>()!;
        h.Seconds(0.45);
        Assert.False(c.enabled);
        h.Seconds(0.1);
        Assert.True(c.enabled);
    }

    [Fact]
    public void Touching_anything_but_the_box_stops_the_sparks_at_once()
    {
        using var s = new Session(MatchLevel.Name);
        MatchesStickSc match = Match();
        match.m_sparks!.Play();
        Transform head = match.transform.Find("HeadTip")!;
        // A loose crate dropped on the match head in mid-air, far from the box.
        GameObject crate = StageKit.Loose(s.Level, PrimitiveType.Cube, "Crate", head.position + new Vector3(0f, 0.1f, 0f), new Vector3(0.4f), "#F29E4C", 1f);
        crate.transform.position = head.position;
        crate.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.None;
        s.H.Frames(2);
        Assert.False(match.m_sparks.isPlaying);
        Assert.False(match.m_fire!.isPlaying);
    }

    /// <summary>Slides the match, pointing straight into the wall, along the strip at a set speed.</summary>
    private sealed class Slider : ScriptBehaviour
    {
        public Vector3 Velocity;

        protected override void FixedUpdate() => transform.position += Velocity * Time.fixedDeltaTime;
    }

    public static TheoryData<float, float, bool, bool> Strokes => new()
    {
        // length of the stroke by its points, speed along the strip, sparks while rubbing, lights
        { 7.4f, 6f, true, false },
        { 7.6f, 2.1f, true, true },
        { 7.7f, 2f, true, false },
        { 7.7f, 1.5f, true, false },
        { 7.7f, 0.9f, false, false },
        { 3f, 0.6f, false, false },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_stroke_sparks_above_one_and_lights_only_when_longer_than_seven_and_a_half_and_faster_than_two(float length, float speed, bool sparks, bool lights)
    {
        using var s = new Session(MatchLevel.Name);
        MatchesStickSc match = Match();
        Transform head = match.transform.Find("HeadTip")!;
        // Off the hand, pointing into the wall, so only the head reaches the strip.
        match.transform.SetParent(s.Level.transform, true);
        match.transform.rotation = Rotation.Euler(-90f, 0f, 0f);
        Vector2 dir = Vector2.Normalize(MatchLevel.StripBottom - MatchLevel.StripTop);
        Vector2 start = MatchLevel.StripBottom - (dir * length);
        float z = MatchLevel.StripFrontZ - 0.05f;
        match.transform.position += new Vector3(start, z) - head.position;
        s.H.Frames(5);
        Slider slider = match.gameObject.AddComponent<Slider>();
        slider.Velocity = new Vector3(dir * speed, 0f);
        int frames = (int)Math.Ceiling((length + 1f) / speed / GameHarness.FrameTime);
        bool sparked = false;
        for (int i = 0; i < frames; i++)
        {
            s.H.Frames(1);
            sparked |= match.m_sparks!.isPlaying;
        }
        Assert.Equal(sparks, sparked);
        Assert.False(match.m_sparks!.isPlaying);
        Assert.Equal(lights, match.m_fire!.isPlaying);
        Assert.Equal(lights ? GameState.Complete : GameState.Playing, s.State);
        Assert.True(Vector3.Distance(match.m_origin, match.m_end) > length - 0.3f, "the stroke was cut short: " + match.m_origin + " to " + match.m_end);
    }
}
