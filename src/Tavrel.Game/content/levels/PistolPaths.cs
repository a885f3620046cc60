namespace Tavrel;

/// <summary>
/// The pistol levels' scripted solutions: where the wrist goes (screen heights from the centre) and when. The muzzle
/// sits up and left of the wrist, so each stop puts it in front of an apple (or the man) for at least two shots.
/// </summary>
internal static class PistolPaths
{
    // Wrist stops that put the muzzle in front of each apple, or the man's chest.
    private static readonly DragPoint s_left = new(0f, -0.108f, 0f);
    private static readonly DragPoint s_highRight = new(0f, 0.16f, 0.115f);
    private static readonly DragPoint s_table = new(0f, 0.182f, -0.255f);
    private static readonly DragPoint s_stool = new(0f, -0.09f, -0.283f);
    private static readonly DragPoint s_head = new(0f, 0.011f, -0.095f);
    private static readonly DragPoint s_outLeft = new(0f, -0.14f, -0.07f);
    private static readonly DragPoint s_chest = new(0f, 0.025f, -0.25f);

    /// <summary>Three apples, left to right, keeping clear of the man.</summary>
    public static List<DragPath> Standard() =>
    [
        new DragPath(PistolLevel.WinPath, true, 8f,
        [
            s_left with { Time = 0.6f }, s_left with { Time = 1.7f },
            s_highRight with { Time = 2.3f }, s_highRight with { Time = 3.4f },
            s_table with { Time = 4.3f }, s_table with { Time = 5.6f },
        ]),
        Lose(),
    ];

    /// <summary>Five apples; the one on his head is shot from just above it, and the way down to the stool keeps wide of his arm.</summary>
    public static List<DragPath> HeadApple() =>
    [
        new DragPath(PistolLevel.WinPath, true, 14f,
        [
            s_left with { Time = 0.6f }, s_left with { Time = 1.7f },
            s_outLeft with { Time = 2.2f },
            s_stool with { Time = 3.0f }, s_stool with { Time = 4.1f },
            s_outLeft with { Time = 4.8f },
            s_head with { Time = 5.6f }, s_head with { Time = 6.7f },
            s_highRight with { Time = 7.4f }, s_highRight with { Time = 8.5f },
            s_table with { Time = 9.4f }, s_table with { Time = 10.6f },
        ]),
        Lose(),
    ];

    private static DragPath Lose() => new(PistolLevel.LosePath, false, 4f, [s_chest with { Time = 0.8f }, s_chest with { Time = 2.5f }]);
}
