namespace Tavrel;

/// <summary>
/// The cable levels' scripted solutions, in stage metres (the wrist moves on z = 0; the plug rides above the fist).
/// Each carries the plug over the socket and holds it there until it has slid home.
/// </summary>
internal static class CablePaths
{
    private static readonly DragPoint s_overStandard = new(0f, 1.62f, 0.82f);
    private static readonly DragPoint s_overLong = new(0f, -1.2f, 2.0f);
    private static readonly DragPoint s_overShort = new(0f, 1.35f, -2.0f);

    public static List<DragPath> Standard() =>
    [
        DragPath.OneStroke(LevelSolutions.WinPath, true, 7f, [s_overStandard with { Time = 1.2f }, s_overStandard with { Time = 4f }]),
    ];

    public static List<DragPath> Short() =>
    [
        DragPath.OneStroke(LevelSolutions.WinPath, true, 7f, [s_overShort with { Time = 1.2f }, s_overShort with { Time = 4f }]),
    ];

    public static List<DragPath> Long() =>
    [
        DragPath.OneStroke(LevelSolutions.WinPath, true, 7f, [s_overLong with { Time = 1.4f }, s_overLong with { Time = 4.2f }]),
    ];
}
