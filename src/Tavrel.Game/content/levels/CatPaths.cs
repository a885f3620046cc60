namespace Tavrel;

/// <summary>
/// The cat levels' scripted solutions, in stage metres (the wrist moves on z = 0). The spray falls steeply from the
/// shower head above the fist, so the wrist is held over the cat, a little left of it, and sweeps across its smudges.
/// </summary>
internal static class CatPaths
{
    // Wrist stops across the cat, from its middle; the spray lands a little right of the wrist.
    private static readonly (float dx, float y)[] s_sweep = [(-0.2f, -0.6f), (0.2f, -1.0f), (0.45f, -1.4f), (0f, -0.8f)];

    public static List<DragPath> Standard() => [Washing(CatLevel.RightCatX, 1.6f)];

    public static List<DragPath> Muddy() => [Washing(CatLevel.LeftCatX, 1.9f)];

    /// <summary>Over to the cat, then each stop of the sweep held for <paramref name="hold"/> seconds.</summary>
    private static DragPath Washing(float catX, float hold)
    {
        var points = new List<DragPoint>();
        float t = 0f;
        foreach ((float dx, float y) in s_sweep)
        {
            t += 0.5f;
            points.Add(new DragPoint(t, catX + dx, y));
            t += hold;
            points.Add(new DragPoint(t, catX + dx + 0.1f, y));
        }
        return DragPath.OneStroke(CatLevel.WinPath, true, t + 3f, points);
    }
}
