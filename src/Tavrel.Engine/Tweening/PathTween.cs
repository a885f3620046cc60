using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// Moves a vector through fixed offsets from its start value (shakes and punches), one equal time slice
/// per waypoint; the last waypoint is the start itself. The offsets are made once, so loops repeat them.
/// </summary>
internal sealed class PathTween : Tween
{
    private readonly Func<Vector3> m_getter;
    private readonly Action<Vector3> m_setter;
    private readonly Vector3[] m_offsets;
    private Vector3 m_start;

    public PathTween(TweenSystem system, Func<Vector3> getter, Action<Vector3> setter, Vector3[] offsets, float duration)
        : base(system, duration)
    {
        m_getter = getter;
        m_setter = setter;
        m_offsets = offsets;
    }

    /// <summary>The waypoints as offsets from the start value, in order.</summary>
    internal IReadOnlyList<Vector3> Offsets => m_offsets;

    private protected override void Startup() => m_start = m_getter();

    private protected override void Apply(float eased)
    {
        int n = m_offsets.Length;
        float s = Math.Clamp(eased, 0f, 1f) * n;
        int i = Math.Min((int)s, n - 1);
        float f = s - i;
        Vector3 from = i == 0 ? Vector3.Zero : m_offsets[i - 1];
        m_setter(m_start + from + ((m_offsets[i] - from) * f));
    }
}
