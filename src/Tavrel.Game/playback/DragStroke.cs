using System.Numerics;

namespace Tavrel;

/// <summary>
/// One press-move-release of a scripted drag. The press comes <see cref="Wait"/> game seconds after the path starts
/// (the first stroke) or after the previous release, on the wrist or, with <see cref="PressAt"/>, on a stage point;
/// the pointer then follows <see cref="Points"/> linearly in time and is released after the last. No points is a tap.
/// <see cref="Repeat"/> plays the same stroke that many times, each with its wait.
/// </summary>
public sealed record DragStroke(IReadOnlyList<DragPoint> Points)
{
    public float Wait { get; init; }

    /// <summary>Where to press, in stage coordinates; null presses where the wrist is, so the waypoints are where it goes.</summary>
    public Vector2? PressAt { get; init; }

    public int Repeat { get; init; } = 1;

    /// <summary>Seconds from the press to the release.</summary>
    public float Duration => Points.Count == 0 ? 0f : Points[^1].Time;
}
