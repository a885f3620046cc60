/*
 * Supplies the per-type arithmetic that ValueTween calls through its TMath type argument, so no
 * instance of these structs is needed. Lerp gives the eased value, Add makes a relative end
 * absolute, and Subtract with Add shifts both ends by a whole span.
 */
using System.Numerics;

namespace Tavrel.Engine;

/// <summary>The arithmetic a value tween needs, resolved at compile time so updates do not box.</summary>
internal interface ITweenMath<T>
{
    /// <summary>
    /// The implementations do not clamp t: 1.1 between 0f and 10f gives 11.
    /// </summary>
    static abstract T Lerp(T a, T b, float t);

    static abstract T Add(T a, T b);

    static abstract T Subtract(T a, T b);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    public static float Add(float a, float b) => a + b;

    public static float Subtract(float a, float b) => a - b;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + ((b - a) * t);

    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);

    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), a.a + ((b.a - a.a) * t));

    public static Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);

    public static Color Subtract(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
}

internal readonly struct QuaternionMath : ITweenMath<Quaternion>
{
    /// <summary>
    /// Slerp takes the shorter arc, so a 270° turn runs as 90° the other way.
    /// </summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    /// <summary>
    /// Order matters: b * a turns by a first, then by b. Normalizing keeps rounding from building
    /// up over repeated steps.
    /// </summary>
    public static Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(b * a);

    /// <summary>
    /// The turn that leads from b to a: Add(b, result) computes (a * inverse b) * b, which is a.
    /// </summary>
    public static Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(a * Quaternion.Inverse(b));
}
