using System.Numerics;

namespace Tavrel.Engine;

/// <summary>An axis-aligned rectangle: position is the minimum corner (bottom-left when Y is up).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public Vector2 position => new(x, y);

    public Vector2 size => new(width, height);

    public Vector2 center => new(x + (width / 2f), y + (height / 2f));

    public Vector2 min => new(xMin, yMin);

    public Vector2 max => new(xMax, yMax);

    public float xMin => Math.Min(x, x + width);

    public float yMin => Math.Min(y, y + height);

    public float xMax => Math.Max(x, x + width);

    public float yMax => Math.Max(y, y + height);

    /// <summary>Edges included, so a point on the border counts as inside.</summary>
    public bool Contains(Vector2 point) => point.X >= xMin && point.X <= xMax && point.Y >= yMin && point.Y <= yMax;

    public bool Overlaps(Rect other) => other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;
}
