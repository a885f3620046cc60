namespace Tavrel;

/// <summary>
/// The cable levels' scripted solutions, in stage metres (the wrist moves on z = 0; the plug rides above the fist).
/// Each takes the hand down past the table's open end, low along the floor in beneath it, and holds the plug over
/// the socket until it has slid home.
/// </summary>
internal static class CablePaths
{
    // Low enough that the fingers and the elbow pass under the table top.
    private const float UnderTable = -3.5f;

    private static readonly DragPoint s_underStandard = new(0f, -1.85f, UnderTable);
    private static readonly DragPoint s_underShort = new(0f, 1.95f, UnderTable);

    public static List<DragPath> Standard() => [UnderTheTable(1.0f, s_underStandard)];

    public static List<DragPath> Long() => [UnderTheTable(1.0f, s_underStandard)];

    public static List<DragPath> Short() => [UnderTheTable(-1.8f, s_underShort)];

    /// <param name="besideX">Where the hand goes down, clear of the table's open end.</param>
    private static DragPath UnderTheTable(float besideX, DragPoint under) =>
        DragPath.OneStroke(LevelSolutions.WinPath, true, 8f,
        [
            new DragPoint(1.0f, besideX, -1.0f),
            new DragPoint(2.0f, besideX - 0.1f, UnderTable),
            under with { Time = 3.2f },
            under with { Time = 5.8f },
        ]);
}
