namespace Tavrel;

/// <summary>
/// The cow levels' scripted solutions, in stage metres (the wrist moves on z = 0). The wrist rises under a teat so the
/// fingers close on it, holds while the milk runs, drops clear so the grip ends, and comes back for a fresh grip.
/// </summary>
internal static class CowPaths
{
    // At the grip the fingers are round the teat; down and to the right the hand is clear of every teat's trigger and
    // of the glass, which stops it going straight down.
    private const float GripY = CowLevel.TeatRootY - 1.05f;
    private const float ClearRight = 1.25f;
    private const float ClearDrop = 0.9f;

    /// <summary>Seconds of a grip that keep the milk running to its end.</summary>
    private const float Hold = 3.3f;

    public static List<DragPath> Two() => [Milking(GripFor(-1.2f), grips: 3)];

    public static List<DragPath> Four() => [Milking(GripFor(-0.05f), grips: 3)];

    private static float GripFor(float teatX) => teatX + CowLevel.GripHandOffsetX;

    /// <summary>Up under the teat, then <paramref name="grips"/> times: hold, swing clear, come back.</summary>
    private static DragPath Milking(float x, int grips)
    {
        var points = new List<DragPoint> { new(1.0f, x, GripY) };
        float t = 1.0f;
        for (int i = 0; i < grips; i++)
        {
            t += Hold;
            points.Add(new DragPoint(t, x, GripY));
            t += 0.4f;
            points.Add(new DragPoint(t, x + ClearRight, GripY - ClearDrop));
            t += 0.4f;
            points.Add(new DragPoint(t, x, GripY));
        }
        return DragPath.OneStroke(LevelSolutions.WinPath, true, t + 3f, points);
    }
}
