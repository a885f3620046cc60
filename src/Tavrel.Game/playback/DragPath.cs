namespace Tavrel;

/// <summary>
/// A named scripted drag that wins (or loses) its level: one or more strokes played in order. The outcome must come
/// within <see cref="Limit"/> game seconds of the start of play.
/// </summary>
public sealed record DragPath(string Name, bool Wins, float Limit, IReadOnlyList<DragStroke> Strokes)
{
    /// <summary>A path of one stroke pressed on the wrist straight away.</summary>
    public static DragPath OneStroke(string name, bool wins, float limit, IReadOnlyList<DragPoint> points) =>
        new(name, wins, limit, [new DragStroke(points)]);

    /// <summary>Game seconds from the start of play to the last release (each press and release takes a frame more).</summary>
    public float Duration
    {
        get
        {
            float total = 0f;
            for (int i = 0; i < Strokes.Count; i++)
                total += Strokes[i].Repeat * (Strokes[i].Wait + Strokes[i].Duration);
            return total;
        }
    }
}
