namespace Tavrel.Engine;

/// <summary>A colour picked between two colours each time it is used.</summary>
public readonly record struct MinMaxColor(Color min, Color max)
{
    public MinMaxColor(Color constant)
        : this(constant, constant)
    {
    }

    public static implicit operator MinMaxColor(Color constant) => new(constant);

    public Color Evaluate(Random random) => min == max ? min : Color.Lerp(min, max, (float)random.NextDouble());
}
