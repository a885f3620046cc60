/*
 * Checks when and where a DragPathRunner presses, moves and releases, without booting the game.
 * Play steps a path against a new FakeStage and writes each frame as one token, and both the Rows
 * table and the wait test judge that string. The other two tests bypass Play: one steps the runner
 * into an InputState and cuts the stroke short, the other reads Duration with no runner at all.
 */
using System.Globalization;
using System.Numerics;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The multi-stroke runner as a table: paths against the pointer events they make, frame by frame.</summary>
public sealed class DragPathRunnerTests
{
    /// <summary>A stage 10 pixels to the metre with its origin at (100, 200); the wrist moves 10 px right each time it is asked.</summary>
    private sealed class FakeStage : IDragStage
    {
        private int m_asked;

        public Vector2 ToScreen(Vector2 p) => new(100f + (10f * p.X), 200f + (10f * p.Y));

        /// <summary>
        /// The count rises after use, so the first press lands at x 50 and the second at 60. A
        /// runner that asked more than once per press would shift the repeated stroke's second
        /// press.
        /// </summary>
        public Vector2 WristOnScreen() => new(50f + (10f * m_asked++), 60f);
    }

    /// <summary>
    /// Rows refers to these by key, so a renamed key must change in both places or the lookup
    /// throws.
    /// </summary>
    private static readonly Dictionary<string, DragPath> s_paths = new()
    {
        ["one stroke on the wrist"] = DragPath.OneStroke("a", true, 5f, [new DragPoint(0.5f, 0f, 0f), new DragPoint(1f, 1f, 0f)]),
        ["a tap on a point after a wait"] = new DragPath("b", true, 5f, [new DragStroke([]) { PressAt = new Vector2(2f, 3f), Wait = 0.5f }]),
        ["two strokes, the second on a point"] = new DragPath("c", true, 5f,
        [
            new DragStroke([new DragPoint(0.25f, 1f, 1f)]),
            new DragStroke([new DragPoint(0.25f, 0f, 1f)]) { Wait = 0.5f, PressAt = Vector2.Zero },
        ]),
        ["a stroke repeated, pressed on the wrist each time"] = new DragPath("d", true, 5f,
        [
            new DragStroke([new DragPoint(0.25f, 1f, 0f)]) { Repeat = 2, Wait = 0.25f },
        ]),
        ["a waypoint at the press jumps there"] = DragPath.OneStroke("e", true, 5f, [new DragPoint(0f, -1f, 0f), new DragPoint(0.5f, -1f, 2f)]),
        ["no strokes"] = new DragPath("f", true, 5f, []),
    };

    /// <summary>
    /// Positions between waypoints are interpolated from the press: a quarter second into the
    /// half-second leg from (50,60) to (100,200) gives M75,130. The last waypoint's frame shows the
    /// release, not a move.
    /// </summary>
    public static TheoryData<string, string> Rows => new()
    {
        // The first frame only starts the clock; a quarter second a frame.
        { "one stroke on the wrist", "- P50,60 M75,130 M100,200 M105,200 R110,200 -" },
        { "a tap on a point after a wait", "- - P120,230 R120,230 -" },
        { "two strokes, the second on a point", "- P50,60 R110,210 - P100,200 R100,210 -" },
        { "a stroke repeated, pressed on the wrist each time", "- P50,60 R110,200 P60,60 R110,200 -" },
        { "a waypoint at the press jumps there", "- P50,60 M90,210 R90,220 -" },
        { "no strokes", "- -" },
    };

    private static string Play(DragPath path, int frames, float dt)
    {
        var runner = new DragPathRunner(path, new FakeStage());
        var events = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            PointerEvent e = runner.Next(dt);
            // Press, Move and Release are told apart by their first letter alone.
            events.Add(e.Action switch
            {
                PointerAction.None => "-",
                _ => e.Action.ToString()[0] + e.Position.X.ToString("0.#", CultureInfo.InvariantCulture) + "," + e.Position.Y.ToString("0.#", CultureInfo.InvariantCulture),
            });
        }
        return string.Join(' ', events);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_path_makes_these_pointer_events(string path, string events)
    {
        // The expected string sets the frame count, so a closing dash proves the frame after the
        // release is idle.
        string got = Play(s_paths[path], events.Split(' ').Length, 0.25f);
        Assert.Equal(events, got);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    public void A_wait_in_game_seconds_presses_on_that_frame_at_sixty_frames_a_second(float wait, int pressFrame)
    {
        var path = new DragPath("w", true, 5f, [new DragStroke([new DragPoint(0.5f, 0f, 0f)]) { Wait = wait }]);
        string[] events = Play(path, pressFrame + 2, 1f / 60f).Split(' ');
        // A wait of 0 still gives 1, because frame 0 only starts the clock; 0.5 s gives frame 30.
        Assert.Equal(pressFrame, Array.FindIndex(events, e => e.StartsWith('P')));
    }

    [Fact]
    public void The_events_reach_the_pointer_and_a_cut_short_run_lets_go_where_it_is_while_its_clock_runs_on()
    {
        var input = new Tavrel.Engine.InputState();
        var runner = new DragPathRunner(s_paths["one stroke on the wrist"], new FakeStage());
        // Three steps are clock start, press and one move, leaving the stroke held halfway to its
        // first waypoint.
        for (int i = 0; i < 3; i++)
            runner.Step(input, 0.25f);
        Assert.True(runner.Holding);
        Assert.Equal(new Vector2(75f, 130f), runner.Pointer);
        runner.ReleaseIfHeld(input);
        Assert.False(runner.Holding);
        Assert.True(runner.Finished);
        // This call also moves the clock: four calls of 0.25 s, the first not counted, make the
        // 0.75 below.
        Assert.Equal(PointerAction.None, runner.Next(0.25f).Action);
        // Time still passes for whoever waits on a limit after the last release.
        Assert.Equal(0.75f, runner.Elapsed, 5);
    }

    [Fact]
    public void Duration_adds_every_wait_and_stroke_of_every_repeat()
    {
        var path = new DragPath("d", true, 9f,
        [
            new DragStroke([new DragPoint(1f, 0f, 0f)]) { Wait = 0.5f, Repeat = 3 },
            new DragStroke([]) { Wait = 0.25f },
        ]);
        // A stroke lasts until its last waypoint's time, here 1 s, and its wait recurs with each
        // repeat: 3 × 1.5 + 0.25 = 4.75. The tap without waypoints adds only its wait.
        Assert.Equal((3 * 1.5f) + 0.25f, path.Duration, 5);
    }
}
