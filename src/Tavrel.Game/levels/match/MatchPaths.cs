using System.Numerics;

namespace Tavrel;

/// <summary>
/// The match level's scripted solution, in stage metres: the wrist goes round the strip's left to above its top end, then one fast stroke
/// runs the head down the whole strip and on past its end, so it leaves the box still moving.
/// </summary>
internal static class MatchPaths
{
    // Where the wrist is when the head, held out past the thumb, touches a point of the strip.
    private static readonly Vector2 s_wristFromHead = new(1.7f, -0.5f);
    // The head comes in from the right across the box's face, so it meets the strip at its upper end.
    private static readonly Vector2 s_approach = new(1.4f, -0.4f);
    // The head waits just above the strip's upper end, so the stroke is a contact of its own from the top.
    private const float Lead = 0.45f;
    // The stroke ends below and right of the strip's end, so the head leaves the box still moving.
    private static readonly Vector2 s_overrun = new(2.6f, -0.8f);

    public static List<DragPath> Standard()
    {
        Vector2 along = Vector2.Normalize(MatchLevel.StripBottom - MatchLevel.StripTop);
        Vector2 start = MatchLevel.StripTop - (along * Lead) + s_wristFromHead;
        Vector2 end = MatchLevel.StripBottom + s_overrun;
        return
        [
            DragPath.OneStroke(LevelSolutions.WinPath, true, 6f,
            [
                new DragPoint(0.6f, start.X + s_approach.X, start.Y + s_approach.Y),
                new DragPoint(1.1f, start.X, start.Y),
                new DragPoint(1.5f, start.X, start.Y),
                new DragPoint(2.4f, end.X, end.Y),
                new DragPoint(2.8f, end.X, end.Y),
            ]),
        ];
    }
}
