namespace Tavrel;

/// <summary>
/// The basket levels' scripted solutions, in stage metres (the ball rolls on the arm's plane). The hand goes over the
/// ball, comes down behind it and nudges it off the shelf's edge at a speed that carries it into the hoop.
/// </summary>
internal static class BasketPaths
{
    public static List<DragPath> Shelf() =>
    [
        DragPath.OneStroke(LevelSolutions.WinPath, true, 8f,
        [
            new DragPoint(0.8f, 0.3f, 3.6f),
            new DragPoint(1.6f, -2.45f, 3.4f),
            new DragPoint(2.3f, -2.45f, BasketLevel.ShelfTop + 0.7f),
            new DragPoint(3.2f, -0.7f, BasketLevel.ShelfTop + 0.7f),
        ]),
    ];

    public static List<DragPath> High() =>
    [
        DragPath.OneStroke(LevelSolutions.WinPath, true, 8f,
        [
            new DragPoint(0.6f, -0.3f, 3.7f),
            new DragPoint(1.4f, 2.0f, 3.8f),
            new DragPoint(2.0f, 2.1f, BasketLevel.CaseTop + 0.45f),
            new DragPoint(3.0f, -0.2f, BasketLevel.CaseTop + 0.45f),
        ]),
    ];
}
