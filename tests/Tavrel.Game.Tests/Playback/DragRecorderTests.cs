using System.Globalization;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>How the recorder thins a drag's per-frame samples into waypoints: what a straight run would miss stays.</summary>
public sealed class DragRecorderTests
{
    private static List<DragPoint> Points(string s) =>
    [
        .. s.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p =>
        {
            float[] v = [.. p.Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture))];
            return new DragPoint(v[0], v[1], v[2]);
        }),
    ];

    [Theory]
    // A steady straight run needs only its ends.
    [InlineData("0,0,0; 0.5,1,0; 1,2,0; 1.5,3,0", "0,0,0; 1.5,3,0")]
    // A corner stays.
    [InlineData("0,0,0; 0.5,1,0; 1,2,0; 1.5,2,1; 2,2,2", "0,0,0; 1,2,0; 2,2,2")]
    // Standing still is a waypoint too: the same places at other times would glide instead of stop.
    [InlineData("0,0,0; 1,1,0; 2,1,0", "0,0,0; 1,1,0; 2,1,0")]
    // Wobble under the tolerance goes.
    [InlineData("0,0,0; 0.5,1,0.003; 1,2,-0.004; 1.5,3,0", "0,0,0; 1.5,3,0")]
    // One or two samples are kept as they are.
    [InlineData("0.2,1,1", "0.2,1,1")]
    public void Thinning_keeps_what_a_straight_run_between_neighbours_would_miss(string samples, string kept)
    {
        Assert.Equal(Points(kept), DragRecorder.Thin(Points(samples), DragRecorder.Tolerance));
    }

    [Fact]
    public void The_printed_path_is_the_table_form_with_only_the_settings_that_differ()
    {
        var path = new DragPath("win", true, 4.5f,
        [
            new DragStroke([new DragPoint(0.5f, -1.25f, 0f)]),
            new DragStroke([]) { Wait = 0.25f, PressAt = new System.Numerics.Vector2(1f, -2f), Repeat = 3 },
        ]);
        Assert.Equal(
            """
            new DragPath("win", true, 4.500f,
            [
                new DragStroke(
                [
                    new DragPoint(0.500f, -1.250f, 0.000f),
                ]),
                new DragStroke(
                [
                ]) { Wait = 0.250f, PressAt = new(1.000f, -2.000f), Repeat = 3 },
            ]),
            """.ReplaceLineEndings("\n"),
            DragRecorder.Format(path));
    }
}
