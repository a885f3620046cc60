namespace Tavrel;

/// <summary>
/// The pinata levels' scripted solution, in stage metres: the hand is taken to the pinata's left and swept right
/// through it and back round below it, again and again, so each sweep is a new hit whichever way it swings.
/// </summary>
internal static class PinataPaths
{
    private static readonly DragPoint s_left = new(0f, -0.8f, 1.6f);
    private static readonly DragPoint s_right = new(0f, 2.1f, 1.6f);
    private static readonly DragPoint s_under = new(0f, 0.6f, 0.2f);

    public static List<DragPath> For(int hits)
    {
        var strokes = new List<DragStroke>
        {
            new([s_left with { Time = 0.6f }]),
            new([s_right with { Time = 0.45f }, s_under with { Time = 0.85f }, s_left with { Time = 1.25f }, s_left with { Time = 1.4f }]) { Repeat = hits + 4, Wait = 0.05f },
        };
        var path = new DragPath(LevelSolutions.WinPath, true, 0f, strokes);
        return [path with { Limit = path.Duration + 2f }];
    }
}
