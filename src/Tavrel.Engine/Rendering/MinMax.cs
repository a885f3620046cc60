namespace Tavrel.Engine;

/// <summary>A value picked uniformly between min and max each time it is used; a plain number converts to a constant.</summary>
public readonly record struct MinMax(float min, float max)
{
    public MinMax(float constant)
        : this(constant, constant)
    {
    }

    public static implicit operator MinMax(float constant) => new(constant);

    public float Evaluate(Random random) => min == max ? min : min + ((float)random.NextDouble() * (max - min));
}
