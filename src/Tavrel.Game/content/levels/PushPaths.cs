namespace Tavrel;

/// <summary>
/// The knock-it-off levels' scripted solutions, in stage metres (props stand on the arm's plane, z = 0). Each brings
/// the wrist down beside the target, then sweeps through it towards the table's edge.
/// </summary>
internal static class PushPaths
{
    public static List<DragPath> Ball() =>
    [
        DragPath.OneStroke(PushLevel.WinPath, true, 8f,
        [
            new DragPoint(0.8f, -0.6f, PushLevel.BallTableTop + 1.4f),
            new DragPoint(1.6f, -0.6f, PushLevel.BallTableTop + 0.5f),
            new DragPoint(3.0f, 2.4f, PushLevel.BallTableTop + 0.5f),
        ]),
    ];

    public static List<DragPath> Gift() =>
    [
        DragPath.OneStroke(PushLevel.WinPath, true, 8f,
        [
            new DragPoint(0.8f, 0.8f, PushLevel.GiftTableTop + 1.4f),
            new DragPoint(1.6f, 0.6f, PushLevel.GiftTableTop + 0.5f),
            new DragPoint(3.0f, -2.4f, PushLevel.GiftTableTop + 0.5f),
        ]),
    ];

    public static List<DragPath> Tower() =>
    [
        DragPath.OneStroke(PushLevel.WinPath, true, 8f,
        [
            new DragPoint(0.8f, -1.0f, PushLevel.TowerTableTop + 1.5f),
            new DragPoint(2.4f, 2.6f, PushLevel.TowerTableTop + 1.5f),
        ]),
    ];
}
