using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// A transform's world or local position moving to an end point, whole or along one axis (the others left to whoever
/// else moves them), or its local scale; no delegates, so the system can reuse it.
/// </summary>
internal sealed class PositionTween : Tween
{
    /// <summary>The axis value that moves all three.</summary>
    public const int AllAxes = -1;

    private Transform m_transform;
    private Vector3 m_endValue;
    private bool m_snapping;
    private bool m_local;
    private int m_axis;
    private Vector3 m_from;
    private Vector3 m_to;

    public PositionTween(TweenSystem system, Transform transform, Vector3 endValue, float duration, bool snapping, bool local, int axis)
        : base(system, duration)
    {
        m_transform = transform;
        m_endValue = endValue;
        m_snapping = snapping;
        m_local = local;
        m_axis = axis;
    }

    /// <summary>Makes this ended tween a new one.</summary>
    public void Reuse(Transform transform, Vector3 endValue, float duration, bool snapping, bool local, int axis)
    {
        Reset(duration);
        m_transform = transform;
        m_endValue = endValue;
        m_snapping = snapping;
        m_local = local;
        m_axis = axis;
    }

    /// <summary>Moves the local scale instead of the position (set by the system each time it hands this out).</summary>
    internal bool OfScale { get; set; }

    private Vector3 Current
    {
        get => OfScale ? m_transform.localScale : m_local ? m_transform.localPosition : m_transform.position;
        set
        {
            if (OfScale)
                m_transform.localScale = value;
            else if (m_local)
                m_transform.localPosition = value;
            else
                m_transform.position = value;
        }
    }

    private protected override void Startup()
    {
        m_from = Current;
        if (m_axis == AllAxes)
        {
            m_to = IsRelative ? m_from + m_endValue : m_endValue;
            return;
        }
        float end = m_endValue[m_axis];
        m_to = m_from;
        m_to[m_axis] = IsRelative ? m_from[m_axis] + end : end;
    }

    private protected override void Apply(float eased)
    {
        if (m_axis == AllAxes)
        {
            Vector3 v = Vector3Math.Lerp(m_from, m_to, eased);
            Current = m_snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;
            return;
        }
        float x = FloatMath.Lerp(m_from[m_axis], m_to[m_axis], eased);
        Vector3 now = Current;
        now[m_axis] = m_snapping ? MathF.Round(x) : x;
        Current = now;
    }

    private protected override void AdvanceIncrement(int count)
    {
        // Taken once before the loop: 0 to 5 with a count of 2 becomes 10 to 15.
        Vector3 step = m_to - m_from;
        for (int i = 0; i < count; i++)
        {
            m_from += step;
            m_to += step;
        }
    }
}
