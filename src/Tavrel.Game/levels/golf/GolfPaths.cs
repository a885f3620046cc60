namespace Tavrel;

/// <summary>
/// The golf levels' scripted solutions, in stage metres (the ball rolls on the arm's plane). The hand comes down
/// behind the ball and pushes it along the turf, over the hump, and lets it roll into the hole.
/// </summary>
internal static class GolfPaths
{
    public static List<DragPath> Course() =>
    [
        DragPath.OneStroke(LevelSolutions.WinPath, true, 10f,
        [
            new DragPoint(0.8f, -2.45f, -1.2f),
            // Low along the turf: a hand a pointer's slip high only grazes the ball's top and it rolls back off the hump.
            new DragPoint(1.6f, -2.45f, GolfLevel.GreenTop + 0.4f),
            new DragPoint(3.0f, 2.0f, GolfLevel.GreenTop + 0.4f),
        ]),
    ];

    public static List<DragPath> Ramp() =>
    [
        DragPath.OneStroke(LevelSolutions.WinPath, true, 10f,
        [
            new DragPoint(0.8f, GolfLevel.HighTeeX + 0.7f, -0.4f),
            new DragPoint(1.6f, GolfLevel.HighTeeX + 0.75f, GolfLevel.HighTeeTop + 0.25f),
            new DragPoint(2.8f, GolfLevel.HighTeeX - 1.3f, GolfLevel.HighTeeTop + 0.25f),
        ]),
    ];
}
