using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// One animated property of one transform: <see cref="path"/> is a '/'-separated path of child names below the
/// animator's object ("" for the object itself). Keys are played linearly; before the first key and after the last
/// the end value holds.
/// </summary>
public sealed class AnimationCurve3
{
    private readonly Keyframe3[] m_keys;

    public AnimationCurve3(string path, AnimatedProperty property, params Keyframe3[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("a curve needs at least one key", nameof(keys));
        this.path = path;
        this.property = property;
        m_keys = [.. keys.OrderBy(k => k.time)];
    }

    public string path { get; }

    public AnimatedProperty property { get; }

    public IReadOnlyList<Keyframe3> keys => m_keys;

    /// <summary>Time of the last key.</summary>
    public float length => m_keys[^1].time;

    public Vector3 Evaluate(float time)
    {
        if (time <= m_keys[0].time)
            return m_keys[0].value;
        for (int i = 1; i < m_keys.Length; i++)
        {
            Keyframe3 b = m_keys[i];
            if (time <= b.time)
            {
                Keyframe3 a = m_keys[i - 1];
                float span = b.time - a.time;
                return span > 1e-6f ? Vector3.Lerp(a.value, b.value, (time - a.time) / span) : b.value;
            }
        }
        return m_keys[^1].value;
    }
}
