using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Feeds a <see cref="DragPath"/> to the pointer, one call a frame: presses where the wrist is, glides to the first
/// waypoint, follows the rest linearly in game time and releases after the last. The drag moves the target by the
/// pointer's motion since the press, so pressing on the wrist makes the waypoints where the wrist goes.
/// </summary>
public sealed class DragPathRunner
{
    private readonly DragPath m_path;
    private Vector2 m_press;
    private float m_elapsed;
    private bool m_waited;

    public DragPathRunner(DragPath path) => m_path = path;

    public DragPath Path => m_path;

    public bool Pressed { get; private set; }

    public bool Released { get; private set; }

    /// <summary>Game seconds since the press.</summary>
    public float Elapsed => m_elapsed;

    /// <summary>Call once a frame while playing: the first call waits, the second presses; <paramref name="dt"/> is the game time of a frame.</summary>
    public void Step(InputState input, float dt)
    {
        if (Released)
            return;
        int w = Screen.width, h = Screen.height;
        if (!m_waited)
        {
            // The arm puts its target on the hand only on frames it plays: let one pass before pressing.
            m_waited = true;
            return;
        }
        if (!Pressed)
        {
            Camera? cam = Camera.main;
            ArmController? arm = GameManager.I?.m_armController;
            Vector3 wrist = arm != null && arm.m_hand != null && cam != null
                ? cam.WorldToScreenPoint(arm.m_ikManagerTarget!.m_target!.transform.position)
                : new Vector3(w * 0.5f, h * 0.5f, 0f);
            m_press = new Vector2(wrist.X, wrist.Y);
            input.Press(m_press);
            Pressed = true;
            return;
        }
        m_elapsed += dt;
        if (m_elapsed >= m_path.Duration)
        {
            input.Release(At(m_path.Duration, w, h));
            Released = true;
            return;
        }
        input.Move(At(m_elapsed, w, h));
    }

    /// <summary>The pointer at <paramref name="t"/> seconds after the press.</summary>
    public Vector2 At(float t, int w, int h)
    {
        IReadOnlyList<DragPoint> pts = m_path.Points;
        if (pts.Count == 0)
            return m_press;
        Vector2 from = m_press;
        float t0 = 0f;
        foreach (DragPoint p in pts)
        {
            Vector2 to = p.ToPixels(w, h);
            if (t <= p.Time)
            {
                float span = p.Time - t0;
                return span <= 0f ? to : Vector2.Lerp(from, to, (t - t0) / span);
            }
            from = to;
            t0 = p.Time;
        }
        return from;
    }
}
