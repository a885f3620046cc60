namespace Tavrel;

/// <summary>
/// The pistol levels' scripted solutions, in stage metres (the wrist moves on z = 0). The gun points left across the
/// room, tilting up as the hand rises, so each stop holds the hand on the right where the barrel lines up with one
/// apple for at least two shots. The stops go from the top shelf down, so every move between them keeps the aim
/// above the man.
/// </summary>
internal static class PistolPaths
{
    // Wrist stops that line the barrel up with each apple, or the man's chest.
    private static readonly DragPoint s_top = new(0f, 1.6f, 1.52f);
    private static readonly DragPoint s_high = new(0f, 1.6f, 0.57f);
    private static readonly DragPoint s_low = new(0f, 1.6f, -0.75f);
    // Further right the barrel sits level with both top apples: the near one, then the one it hid.
    private static readonly DragPoint s_topPair = new(0f, 2f, 1.47f);
    private static readonly DragPoint s_head = new(0f, 1.6f, -1.2f);
    private static readonly DragPoint s_aside = new(0f, 0.4f, 0.6f);
    private static readonly DragPoint s_chest = new(0f, 1.6f, -2.8f);

    /// <summary>Three apples, one to a shelf, top to bottom.</summary>
    public static List<DragPath> Standard() =>
    [
        DragPath.OneStroke(LevelSolutions.WinPath, true, 8f,
        [
            s_top with { Time = 0.7f }, s_top with { Time = 1.8f },
            s_high with { Time = 2.4f }, s_high with { Time = 3.5f },
            s_low with { Time = 4.3f }, s_low with { Time = 5.6f },
        ]),
        Lose(),
    ];

    /// <summary>
    /// Five apples. The one on his head hides the low one, so it goes first, shot level with its middle so the shot
    /// clears his hair; then the low apple behind it. Two strokes: the hand is let go aside after the top shelf and
    /// taken up again where it hangs.
    /// </summary>
    public static List<DragPath> HeadApple() =>
    [
        new DragPath(LevelSolutions.WinPath, true, 14f,
        [
            new DragStroke([s_topPair with { Time = 0.8f }, s_topPair with { Time = 2.6f }, s_aside with { Time = 3.3f }]),
            new DragStroke(
            [
                s_high with { Time = 0.8f }, s_high with { Time = 1.9f },
                s_head with { Time = 2.8f }, s_head with { Time = 4.1f },
                s_low with { Time = 4.6f }, s_low with { Time = 5.9f },
            ]) { Wait = 0.2f },
        ]),
        Lose(),
    ];

    private static DragPath Lose() => DragPath.OneStroke(LevelSolutions.LosePath, false, 4f, [s_chest with { Time = 0.8f }, s_chest with { Time = 2.5f }]);
}
