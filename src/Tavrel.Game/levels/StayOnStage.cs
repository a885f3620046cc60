using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Walls at the edges of what the camera sees, for one prop the level needs: pushed or flung however hard, it stops
/// at the screen's edge (its centre <see cref="m_margin"/> inside) and bounces back a little, so the level can always
/// still be won or lost. Optionally its speed is capped, for a heavy prop that a yanked cable would throw.
/// </summary>
public sealed class StayOnStage : ScriptBehaviour
{
    /// <summary>How much of its speed into an edge the prop keeps, turned back.</summary>
    public const float Bounce = 0.3f;

    /// <summary>Metres between the prop's centre and the screen's edge (about its radius).</summary>
    public float m_margin = 0.3f;

    /// <summary>Metres per second at most; 0 leaves its speed alone.</summary>
    public float m_maxSpeed;

    private Rigidbody? m_body;

    protected override void Awake() => m_body = GetComponent<Rigidbody>();

    // Before each step, and once more after the frame's steps, so the prop is never drawn past the edge.
    protected override void FixedUpdate() => Hold();

    protected override void Update() => Hold();

    private void Hold()
    {
        Camera? cam = Camera.main;
        if (m_body == null || m_body.isKinematic || cam == null)
            return;
        Vector3 p = m_body.position;
        Vector3 v = m_body.velocity;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            return;
        float depth = cam.WorldToViewportPoint(p).Z;
        Vector3 low = cam.ViewportToWorldPoint(new Vector3(0f, 0f, depth));
        Vector3 high = cam.ViewportToWorldPoint(new Vector3(1f, 1f, depth));
        bool moved = Keep(ref p.X, ref v.X, low.X + m_margin, high.X - m_margin);
        moved |= Keep(ref p.Y, ref v.Y, low.Y + m_margin, high.Y - m_margin);
        if (m_maxSpeed > 0f && v.LengthSquared() > m_maxSpeed * m_maxSpeed)
        {
            v *= m_maxSpeed / v.Length();
            m_body.velocity = v;
        }
        if (!moved)
            return;
        m_body.position = p;
        m_body.velocity = v;
    }

    private static bool Keep(ref float at, ref float speed, float low, float high)
    {
        if (low > high)
            return false;
        if (at < low)
        {
            at = low;
            speed = Math.Max(speed, -speed * Bounce);
            return true;
        }
        if (at > high)
        {
            at = high;
            speed = Math.Min(speed, -speed * Bounce);
            return true;
        }
        return false;
    }
}
