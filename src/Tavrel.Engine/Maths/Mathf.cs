/*
 * Stateless numeric helpers in which a few small functions carry the rest. Lerp, InverseLerp and
 * SmoothStep limit their factor through Clamp01, while PingPong, WrapAngle and DeltaAngle all
 * reduce their input with Repeat first. A change to Clamp or Repeat therefore reaches all of
 * these.
 */
namespace Tavrel.Engine;

/// <summary>Float maths in the forms game code uses (degrees, clamping, wrapping).</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>
    /// The smallest positive float, not a usable tolerance by itself; Approximately uses it only as
    /// a floor.
    /// </summary>
    public const float Epsilon = 1.401298E-45f;
    public const float Infinity = float.PositiveInfinity;

    /// <summary>
    /// NaN fails both comparisons and comes back unchanged.
    /// </summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Equal ends return 0 rather than dividing by zero. Descending ranges work too: (20, 10, 15)
    /// gives 0.5.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    public static float Abs(float v) => MathF.Abs(v);

    public static int Abs(int v) => Math.Abs(v);

    /// <summary>
    /// Zero counts as positive here, whereas MathF.Sign returns 0 for it.
    /// </summary>
    public static float Sign(float v) => v >= 0f ? 1f : -1f;

    public static float Min(float a, float b) => a < b ? a : b;

    public static float Max(float a, float b) => a > b ? a : b;

    public static int Min(int a, int b) => a < b ? a : b;

    public static int Max(int a, int b) => a > b ? a : b;

    public static float Sqrt(float v) => MathF.Sqrt(v);

    public static float Sin(float v) => MathF.Sin(v);

    public static float Cos(float v) => MathF.Cos(v);

    public static float Atan2(float y, float x) => MathF.Atan2(y, x);

    public static float Pow(float a, float b) => MathF.Pow(a, b);

    public static float Floor(float v) => MathF.Floor(v);

    /// <summary>
    /// Floors before the cast, because a cast alone truncates towards zero: -1.5 gives -2, not -1.
    /// </summary>
    public static int FloorToInt(float v) => (int)MathF.Floor(v);

    public static int CeilToInt(float v) => (int)MathF.Ceiling(v);

    /// <summary>Rounds half away from zero, as the game's number formats do.</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.AwayFromZero);

    /// <summary>
    /// The tolerance is a millionth of the larger magnitude, about 0.001 at 1000. Against 0 it
    /// shrinks with the other value, so 0 and 1e-9 are not approximately equal.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>Wraps t into 0..length.</summary>
    public static float Repeat(float t, float length) => Clamp(t - (MathF.Floor(t / length) * length), 0f, length);

    /// <summary>L − |Repeat(t, 2L) − L|: goes 0 → L → 0 as t grows.</summary>
    public static float PingPong(float t, float length)
    {
        // With length 3 and t 4, Repeat over 6 leaves 4, and 3 - |4 - 3| gives 2, already on the
        // way down.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>An angle in degrees wrapped into −180..180.</summary>
    public static float WrapAngle(float degrees)
    {
        float a = Repeat(degrees + 180f, 360f) - 180f;
        // Repeat sends 180 to -180, so positive inputs get their sign back: 180 stays 180 and -180
        // stays -180.
        return a == -180f && degrees > 0f ? 180f : a;
    }

    /// <summary>The shortest signed difference from <paramref name="current"/> to <paramref name="target"/>, in degrees.</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10 the raw -340 wraps to 20; from 10 to 350 it wraps to 340 and becomes -20.
        float d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>
    /// Returns the target itself once within reach, so it never overshoots; a negative maxDelta
    /// moves away from the target.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // The curve 3t² - 2t³ is flat at both ends; t = 0.25 becomes 0.15625.
        t = (-2f * t * t * t) + (3f * t * t);
        return (to * t) + (from * (1f - t));
    }
}
