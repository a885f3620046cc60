namespace Tavrel;

/// <summary>
/// The knock-it-off levels' scripted solutions, written in stage metres (props stand at z = 0, ten metres in front
/// of a 60° camera) and turned into screen heights from the centre. Each brings the wrist down beside the target,
/// then sweeps through it towards the table's edge.
/// </summary>
internal static class PushPaths
{
    // The height of the screen at z = 0: 2 · 10 m · tan 30°.
    private const float ScreenHeightMetres = 11.547005f;

    private static DragPoint At(float time, float x, float y) => new(time, x / ScreenHeightMetres, y / ScreenHeightMetres);

    public static List<DragPath> Ball() =>
    [
        new DragPath(PushLevel.WinPath, true, 8f,
        [
            At(0.8f, -0.6f, PushLevel.BallTableTop + 1.4f),
            At(1.6f, -0.6f, PushLevel.BallTableTop + 0.5f),
            At(3.0f, 2.4f, PushLevel.BallTableTop + 0.5f),
        ]),
    ];

    public static List<DragPath> Gift() =>
    [
        new DragPath(PushLevel.WinPath, true, 8f,
        [
            At(0.8f, 0.8f, PushLevel.GiftTableTop + 1.4f),
            At(1.6f, 0.6f, PushLevel.GiftTableTop + 0.5f),
            At(3.0f, -2.4f, PushLevel.GiftTableTop + 0.5f),
        ]),
    ];

    public static List<DragPath> Tower() =>
    [
        new DragPath(PushLevel.WinPath, true, 8f,
        [
            At(0.8f, -1.0f, PushLevel.TowerTableTop + 1.5f),
            At(2.4f, 2.6f, PushLevel.TowerTableTop + 1.5f),
        ]),
    ];
}
