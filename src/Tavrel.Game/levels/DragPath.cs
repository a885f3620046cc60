namespace Tavrel;

/// <summary>
/// A named scripted drag that wins (or loses) its level: press on the hand, move the wrist through
/// <see cref="Points"/> in time order, release after the last. The outcome must come within <see cref="Limit"/>
/// seconds of game time from the press.
/// </summary>
public sealed record DragPath(string Name, bool Wins, float Limit, IReadOnlyList<DragPoint> Points)
{
    /// <summary>Seconds from the press to the release.</summary>
    public float Duration => Points.Count == 0 ? 0f : Points[^1].Time;
}
