using System.Numerics;

namespace Tavrel.Engine;

/// <summary>Random numbers from the current engine context's seeded generator.</summary>
public static class Rng
{
    private static System.Random R => EngineContext.Current.Random;

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + ((float)R.NextDouble() * (max - min));

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);

    public static float value => (float)R.NextDouble();

    public static Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float t = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(1f - (z * z));
            return new Vector3(r * MathF.Cos(t), r * MathF.Sin(t), z);
        }
    }

    public static Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);

    public static Vector2 insideUnitCircle
    {
        get
        {
            float t = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(value);
            return new Vector2(r * MathF.Cos(t), r * MathF.Sin(t));
        }
    }
}
