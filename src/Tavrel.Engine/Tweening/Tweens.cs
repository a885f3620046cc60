using System.Numerics;

namespace Tavrel.Engine;

/// <summary>Making and killing tweens in the current engine context.</summary>
public static class Tweens
{
    internal static TweenSystem System => EngineContext.Current.GetSystem<TweenSystem>();

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new ValueTween<float, FloatMath>(System, getter, setter, endValue, duration));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new ValueTween<Vector2, Vector2Math>(System, getter, setter, endValue, duration));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new ValueTween<Vector3, Vector3Math>(System, getter, setter, endValue, duration));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ValueTween<Color, ColorMath>(System, getter, setter, endValue, duration));

    /// <summary>Spherical interpolation between rotations.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Add(new ValueTween<Quaternion, QuaternionMath>(System, getter, setter, endValue, duration));

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="delay"/> seconds of real time (game time when
    /// <paramref name="ignoreTimeScale"/> is false). Even with no delay it runs in the next tween update.
    /// </summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Add(System.Call(delay, callback)).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) =>
        EngineContext.Current.FindSystem<TweenSystem>()?.Kill(target, complete) ?? 0;

    public static int KillAll(bool complete = false) =>
        EngineContext.Current.FindSystem<TweenSystem>()?.KillAll(complete) ?? 0;

    /// <summary>Jumps every tween of <paramref name="target"/> to its end, running the completion actions.</summary>
    public static int Complete(object target) => Kill(target, true);

    public static bool IsTweening(object target, bool alsoCheckIfPlaying = false) =>
        EngineContext.Current.FindSystem<TweenSystem>()?.IsTweening(target, alsoCheckIfPlaying) ?? false;

    public static int TotalActiveTweens() => EngineContext.Current.FindSystem<TweenSystem>()?.ActiveCount ?? 0;

    /// <summary>Makes ready the reusable tweens a level's play takes first; call while it loads.</summary>
    public static void Reserve() => System.Reserve();

    internal static Tween Add(Tween t)
    {
        t.System.Add(t);
        return t;
    }

    /// <summary>
    /// Waypoints of a shake: about vibrato × duration of them, each an offset of size strength (per axis)
    /// in a direction turned about 180° ± randomness from the last, shrinking with fade-out; the last is zero.
    /// </summary>
    internal static Vector3[] ShakeOffsets(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        int n = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * duration));
        randomness = Math.Clamp(randomness, 0f, 180f);
        var offsets = new Vector3[n];
        Vector3 dir = Rng.onUnitSphere;
        for (int i = 0; i < n - 1; i++)
        {
            if (i > 0)
                dir = Turn(dir, 180f + Rng.Range(-randomness, randomness));
            float k = fadeOut ? 1f - (i / (float)(n - 1)) : 1f;
            offsets[i] = dir * strength * k;
        }
        offsets[n - 1] = Vector3.Zero;
        return offsets;
    }

    /// <summary>Waypoints of a punch: out along the punch, back past the start (scaled by elasticity), dying away.</summary>
    internal static Vector3[] PunchOffsets(float duration, Vector3 punch, int vibrato, float elasticity)
    {
        int n = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * duration));
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        var offsets = new Vector3[n];
        for (int i = 0; i < n - 1; i++)
        {
            float k = 1f - (i / (float)(n - 1));
            offsets[i] = punch * k * ((i & 1) == 0 ? 1f : -elasticity);
        }
        offsets[n - 1] = Vector3.Zero;
        return offsets;
    }

    /// <summary>Turns <paramref name="dir"/> by <paramref name="degrees"/> about a random axis square to it.</summary>
    private static Vector3 Turn(Vector3 dir, float degrees)
    {
        Vector3 axis = Vector3.Cross(dir, Rng.onUnitSphere);
        if (axis.LengthSquared() < 1e-6f)
            axis = Vector3.Cross(dir, MathF.Abs(dir.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        axis = Vector3.Normalize(axis);
        return Vector3.Normalize(Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(axis, degrees * Mathf.Deg2Rad)));
    }
}
