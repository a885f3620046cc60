/*
 * Moves a transform's world position in a straight line between two points fixed at the first
 * update. The constructor or Reuse stores the request, Startup turns it into m_from and m_to, and
 * Apply writes the point between them.
 */
using System.Numerics;

namespace Tavrel.Engine;

/// <summary>A transform's world position moving to an end point; no delegates, so the system can reuse it.</summary>
internal sealed class PositionTween : Tween
{
    private Transform m_transform;
    private Vector3 m_endValue;
    private bool m_snapping;
    private Vector3 m_from;
    private Vector3 m_to;

    public PositionTween(TweenSystem system, Transform transform, Vector3 endValue, float duration, bool snapping)
        : base(system, duration)
    {
        m_transform = transform;
        m_endValue = endValue;
        m_snapping = snapping;
    }

    /// <summary>Makes this ended tween a new one.</summary>
    public void Reuse(Transform transform, Vector3 endValue, float duration, bool snapping)
    {
        // Clears the previous run's settings, callbacks and ended state. m_from and m_to need no
        // clearing, because Startup sets them before Apply reads them.
        Reset(duration);
        m_transform = transform;
        m_endValue = endValue;
        m_snapping = snapping;
    }

    private protected override void Startup()
    {
        m_from = m_transform.position;
        m_to = IsRelative ? m_from + m_endValue : m_endValue;
    }

    private protected override void Apply(float eased)
    {
        Vector3 v = Vector3Math.Lerp(m_from, m_to, eased);
        // Only the written value is rounded, so the motion underneath stays smooth.
        m_transform.position = m_snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;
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
