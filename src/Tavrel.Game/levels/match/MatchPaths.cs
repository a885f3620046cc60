namespace Tavrel;

/// <summary>
/// The match level's scripted solution, in stage metres: the wrist goes round the strip's left to above its top end, then one fast stroke
/// runs the head down the whole strip and on past its end, so it leaves the box still moving.
/// </summary>
internal static class MatchPaths
{
    public static List<DragPath> Standard() =>
    [
        DragPath.OneStroke(LevelSolutions.WinPath, true, 6f,
        [
            new DragPoint(0.6f, -2.0f, 2.8f),
            new DragPoint(1.1f, -0.8f, 4.4f),
            new DragPoint(1.5f, -0.8f, 4.4f),
            new DragPoint(2.4f, 2.0f, -4.3f),
            new DragPoint(2.8f, 2.0f, -4.3f),
        ]),
    ];
}
