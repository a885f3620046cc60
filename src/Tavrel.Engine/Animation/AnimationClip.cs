using System.Numerics;

namespace Tavrel.Engine;

/// <summary>A named set of curves played together; a pose is a clip of single keys.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, bool loop, params AnimationCurve3[] curves)
    {
        this.name = name;
        this.loop = loop;
        this.curves = curves;
        length = curves.Length == 0 ? 0f : curves.Max(c => c.length);
    }

    public string name { get; }

    /// <summary>Plays from the start again after <see cref="length"/>; otherwise holds the last frame.</summary>
    public bool loop { get; }

    public IReadOnlyList<AnimationCurve3> curves { get; }

    /// <summary>Seconds, the time of the clip's last key.</summary>
    public float length { get; }

    /// <summary>A still pose: each entry sets one property of one transform.</summary>
    public static AnimationClip Pose(string name, params (string path, AnimatedProperty property, Vector3 value)[] values) =>
        new(name, false, [.. values.Select(v => new AnimationCurve3(v.path, v.property, new Keyframe3(0f, v.value)))]);

    /// <summary>The clip's local time for <paramref name="time"/> seconds of play.</summary>
    public float LocalTime(float time)
    {
        if (length <= 0f)
            return 0f;
        if (!loop)
            return Math.Clamp(time, 0f, length);
        float t = time % length;
        return t < 0f ? t + length : t;
    }
}
