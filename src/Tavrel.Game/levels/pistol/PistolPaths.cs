namespace Tavrel;

/// <summary>
/// The pistol levels' scripted solutions, in stage metres (the wrist moves on z = 0; the apples stand deeper, at
/// their shelves). The muzzle sits up and left of the wrist, so each stop puts it in front of an apple (or the man)
/// for at least two shots.
/// </summary>
internal static class PistolPaths
{
    // Wrist stops that put the muzzle in front of each apple, or the man's chest.
    private static readonly DragPoint s_left = new(0f, -1.247f, 0f);
    private static readonly DragPoint s_highRight = new(0f, 1.848f, 1.328f);
    private static readonly DragPoint s_table = new(0f, 2.102f, -2.944f);
    private static readonly DragPoint s_stool = new(0f, -1.039f, -3.268f);
    private static readonly DragPoint s_head = new(0f, 0.127f, -1.097f);
    private static readonly DragPoint s_outLeft = new(0f, -1.617f, -0.808f);
    private static readonly DragPoint s_chest = new(0f, 0.289f, -2.887f);

    /// <summary>Three apples, left to right, keeping clear of the man.</summary>
    public static List<DragPath> Standard() =>
    [
        DragPath.OneStroke(LevelSolutions.WinPath, true, 8f,
        [
            s_left with { Time = 0.6f }, s_left with { Time = 1.7f },
            s_highRight with { Time = 2.3f }, s_highRight with { Time = 3.4f },
            s_table with { Time = 4.3f }, s_table with { Time = 5.6f },
        ]),
        Lose(),
    ];

    /// <summary>
    /// Five apples; the one on his head is shot from just above it, and the way down to the stool keeps wide of his
    /// arm. Two strokes: the hand is let go on the left and taken up again where it hangs.
    /// </summary>
    public static List<DragPath> HeadApple() =>
    [
        new DragPath(LevelSolutions.WinPath, true, 14f,
        [
            new DragStroke([s_left with { Time = 0.6f }, s_left with { Time = 1.7f }, s_outLeft with { Time = 2.2f }]),
            new DragStroke(
            [
                s_stool with { Time = 0.8f }, s_stool with { Time = 1.9f },
                s_outLeft with { Time = 2.6f },
                s_head with { Time = 3.4f }, s_head with { Time = 4.5f },
                s_highRight with { Time = 5.2f }, s_highRight with { Time = 6.3f },
                s_table with { Time = 7.2f }, s_table with { Time = 8.4f },
            ]) { Wait = 0.2f },
        ]),
        Lose(),
    ];

    private static DragPath Lose() => DragPath.OneStroke(LevelSolutions.LosePath, false, 4f, [s_chest with { Time = 0.8f }, s_chest with { Time = 2.5f }]);
}
