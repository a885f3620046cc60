namespace Tavrel;

/// <summary>
/// The pistol levels' scripted solutions, in stage metres (the wrist moves on z = 0). The gun points left across the
/// room, tilting up as the hand rises, so each stop holds the hand on the right where the barrel lines up with one
/// apple for at least two shots; every stop and every move between them keeps the aim above the man.
/// </summary>
internal static class PistolPaths
{
    // Wrist stops that line the barrel up with each apple, or the man's chest.
    private static readonly DragPoint s_middle = new(0f, 1.6f, -0.2f);
    private static readonly DragPoint s_high = new(0f, 1.6f, 0.85f);
    private static readonly DragPoint s_low = new(0f, 1.6f, -0.9f);
    private static readonly DragPoint s_top = new(0f, 1.6f, 1.78f);
    private static readonly DragPoint s_head = new(0f, 1.6f, -1.2f);
    private static readonly DragPoint s_aside = new(0f, 0.4f, 0.6f);
    private static readonly DragPoint s_chest = new(0f, 1.6f, -2.8f);

    /// <summary>Three apples, nearest first, then the high one and the low one.</summary>
    public static List<DragPath> Standard() =>
    [
        DragPath.OneStroke(LevelSolutions.WinPath, true, 8f,
        [
            s_middle with { Time = 0.7f }, s_middle with { Time = 1.8f },
            s_high with { Time = 2.4f }, s_high with { Time = 3.5f },
            s_low with { Time = 4.3f }, s_low with { Time = 5.6f },
        ]),
        Lose(),
    ];

    /// <summary>
    /// Five apples. The one on his head hides the low one, so it goes first, shot level with its middle so the shot
    /// clears his hair; then the low apple behind it. Two strokes: the hand is let go aside and taken up again where it
    /// hangs.
    /// </summary>
    public static List<DragPath> HeadApple() =>
    [
        new DragPath(LevelSolutions.WinPath, true, 14f,
        [
            new DragStroke([s_middle with { Time = 0.7f }, s_middle with { Time = 1.8f }, s_aside with { Time = 2.5f }]),
            new DragStroke(
            [
                s_top with { Time = 0.8f }, s_top with { Time = 1.9f },
                s_high with { Time = 2.6f }, s_high with { Time = 3.7f },
                s_head with { Time = 4.6f }, s_head with { Time = 5.9f },
                s_low with { Time = 6.4f }, s_low with { Time = 7.7f },
            ]) { Wait = 0.2f },
        ]),
        Lose(),
    ];

    private static DragPath Lose() => DragPath.OneStroke(LevelSolutions.LosePath, false, 4f, [s_chest with { Time = 0.8f }, s_chest with { Time = 2.5f }]);
}
