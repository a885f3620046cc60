namespace Tavrel;

/// <summary>
/// The punching levels' scripted solution, in stage metres: the hand is taken up under the head and jabs up into
/// it and back down, clear of it each time so every jab is a new punch, a few more times than the head can take.
/// </summary>
internal static class PunchPaths
{
    private static readonly DragPoint s_guard = new(0f, -0.6f, 0.8f);
    private static readonly DragPoint s_jab = new(0f, -0.8f, 1.8f);

    public static List<DragPath> For(int hp)
    {
        int jabs = hp + 3;
        const float jab = 0.7f;
        var strokes = new List<DragStroke>
        {
            new([s_guard with { Time = 0.5f }]),
            new([s_jab with { Time = 0.2f }, s_guard with { Time = 0.45f }, s_guard with { Time = jab }]) { Repeat = jabs, Wait = 0.05f },
        };
        var path = new DragPath(LevelSolutions.WinPath, true, 0f, strokes);
        return [path with { Limit = path.Duration + HeadDamage.KnockOutTime + 3f }];
    }
}
