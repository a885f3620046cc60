using System.Numerics;

namespace Tavrel;

/// <summary>
/// The cat levels' scripted solutions, in stage metres (the wrist moves on z = 0). The spray arcs out of the shower
/// head to the left and down, landing on the cat about <see cref="AimOffset"/> from the wrist; each stop puts the
/// landing on one smudge and sways a little over it.
/// </summary>
internal static class PetPaths
{
    /// <summary>The wrist, less where the spray lands at the cat's depth (measured over the stage).</summary>
    private static readonly Vector2 s_aimOffset = new(2.0f, 1.1f);

    public static Vector2 AimOffset => s_aimOffset;

    public static List<DragPath> Standard() => [Washing(PetLevel.LeftCatX, PetLevel.LeftSpots, 4f)];

    public static List<DragPath> Muddy() => [Washing(PetLevel.MiddleCatX, PetLevel.MiddleSpots, 2.8f)];

    private static DragPath Washing(float catX, PetLevel.Spot[] spots, float hold)
    {
        var points = new List<DragPoint>();
        float t = 0f;
        foreach (PetLevel.Spot spot in spots)
        {
            Vector2 wrist = spot.OnStage(catX) + s_aimOffset;
            t += 0.5f;
            points.Add(new DragPoint(t, wrist.X, wrist.Y));
            t += hold;
            points.Add(new DragPoint(t, wrist.X - 0.15f, wrist.Y + 0.1f));
        }
        return DragPath.OneStroke(LevelSolutions.WinPath, true, t + 8f, points);
    }
}
