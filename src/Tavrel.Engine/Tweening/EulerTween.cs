/*
 * Captures the transform's rotation in Startup and works out the change in angles for the chosen
 * mode. Apply then builds each rotation afresh from that start and the eased share of the change,
 * so rounding does not pile up within a loop. AdvanceIncrement moves the start on between
 * incremental loops, and Reuse refills an ended instance for another run.
 */
using System.Numerics;

namespace Tavrel.Engine;

/// <summary>Turns a transform through Euler angles (local or world), the way its rotate mode says; no delegates, so the system can reuse it.</summary>
internal sealed class EulerTween : Tween
{
    private Transform m_transform;
    private Vector3 m_endValue;
    private RotateMode m_mode;
    private bool m_local;
    private Vector3 m_fromEuler;
    private Vector3 m_delta;
    private Quaternion m_fromRotation;

    public EulerTween(TweenSystem system, Transform transform, Vector3 endValue, float duration, RotateMode mode, bool local)
        : base(system, duration)
    {
        m_transform = transform;
        m_endValue = endValue;
        m_mode = mode;
        m_local = local;
    }

    /// <summary>Makes this ended tween a new one.</summary>
    public void Reuse(Transform transform, Vector3 endValue, float duration, RotateMode mode, bool local)
    {
        // Reset clears the base settings and callbacks and makes the tween alive again. The
        // captured start values stay stale until Startup overwrites them.
        Reset(duration);
        m_transform = transform;
        m_endValue = endValue;
        m_mode = mode;
        m_local = local;
    }

    private protected override void Startup()
    {
        m_fromRotation = m_local ? m_transform.localRotation : m_transform.rotation;
        m_fromEuler = Rotation.ToEuler(m_fromRotation);
        switch (m_mode)
        {
            case RotateMode.Fast:
                // From 350 to 10 the change is +20, not -340. A relative turn is wrapped too, so
                // +270 becomes -90.
                Vector3 target = IsRelative ? m_fromEuler + m_endValue : m_endValue;
                m_delta = new Vector3(
                    Mathf.DeltaAngle(m_fromEuler.X, target.X),
                    Mathf.DeltaAngle(m_fromEuler.Y, target.Y),
                    Mathf.DeltaAngle(m_fromEuler.Z, target.Z));
                break;
            case RotateMode.FastBeyond360:
                m_delta = IsRelative ? m_endValue : m_endValue - m_fromEuler;
                break;
            default:
                // The two add modes take the end value as the amount to turn, so IsRelative makes
                // no difference to them.
                m_delta = m_endValue;
                break;
        }
    }

    private protected override void Apply(float eased)
    {
        // In a quaternion product the right factor acts first. The added turn on the left
        // therefore goes about the outer axes, and on the right about the object's own.
        Quaternion q = m_mode switch
        {
            RotateMode.WorldAxisAdd => Rotation.Euler(m_delta * eased) * m_fromRotation,
            RotateMode.LocalAxisAdd => m_fromRotation * Rotation.Euler(m_delta * eased),
            _ => Rotation.Euler(m_fromEuler + (m_delta * eased)),
        };
        if (m_local)
            m_transform.localRotation = q;
        else
            m_transform.rotation = q;
    }

    private protected override void AdvanceIncrement(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // The change itself stays the same: from 0 with a change of 90, two loops move the
            // start to 180.
            m_fromEuler += m_delta;
            m_fromRotation = m_mode switch
            {
                RotateMode.WorldAxisAdd => Rotation.Euler(m_delta) * m_fromRotation,
                RotateMode.LocalAxisAdd => m_fromRotation * Rotation.Euler(m_delta),
                _ => Rotation.Euler(m_fromEuler),
            };
        }
    }
}
