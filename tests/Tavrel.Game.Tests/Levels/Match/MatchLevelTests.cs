using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The match level booted in the real game, its rules driven by real contacts: the match swept along the strip.</summary>
public sealed class MatchLevelTests
{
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
        using var s = new LevelSession(MatchLevel.Name).Start();
        MatchesStickSc match = Match();
        StrokeCounter counter = GameObject.Find(LevelScript.MatchesBoxName)!.AddComponent<StrokeCounter>();
        bool sparked = false;
        int entersBeforeStroke = -1;
        DragPoint strokeStart = s.Solutions.Winning!.Strokes[0].Points[2];
        s.PlayPath(s.Solutions.Winning!, each: played =>
        {
            if (entersBeforeStroke < 0 && played >= strokeStart.Time)
                entersBeforeStroke = counter.Enters;
            sparked |= match.m_sparks!.isPlaying;
        });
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

    // The strike's log lines are put together without concatenation; their text must stay as it always was.
    [Theory]
    [InlineData(0f, -0f, 1f)]
    [InlineData(-3.2516782f, 1.0000001f, 12345.679f)]
    [InlineData(1e-7f, -4.5e-12f, 3.4028235e38f)]
    [InlineData(float.NaN, float.PositiveInfinity, float.NegativeInfinity)]
    public void Log_lines_with_numbers_read_as_the_numbers_print(float x, float y, float z)
    {
        Assert.Equal("(" + LevelScript.Number(x) + ", " + LevelScript.Number(y) + ", " + LevelScript.Number(z) + ")",
            LevelScript.Point(new Vector3(x, y, z)));
        Assert.Equal("matches speed " + LevelScript.Number(y), LevelScript.Line("matches speed ", y));
        Assert.Equal("Win : " + LevelScript.Number(z), LevelScript.Line("Win : ", z));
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
        using var s = new LevelSession(MatchLevel.Name).Start();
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
        using var s = new LevelSession(MatchLevel.Name).Start();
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
