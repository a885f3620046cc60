using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Feeds a <see cref="DragPath"/> to the pointer, one call a frame of play. The first call only starts the clock: the
/// arm puts its target on the hand on frames it plays, so a press on the wrist must wait one. Each stroke then waits
/// its game seconds, presses (on the wrist or its point), glides to its waypoints and releases after the last; the
/// drag moves the target by the pointer's motion since the press, so a press on the wrist makes the waypoints where
/// the wrist goes. Nothing here allocates once the runner exists: it runs inside measured frames.
/// </summary>
public sealed class DragPathRunner
{
    // Game time adds up in float frame steps: a wait of exactly 30 frames must not slip to the 31st.
    private const float Slack = 1e-4f;

    private readonly DragPath m_path;
    private readonly IDragStage m_stage;
    private int m_stroke;
    private int m_repeat;
    private float m_clock;
    private float m_mark;
    private float m_pressedAt;
    private Vector2 m_press;
    private bool m_started;

    public DragPathRunner(DragPath path, IDragStage? stage = null)
    {
        m_path = path;
        m_stage = stage ?? LiveDragStage.Instance;
        Finished = path.Strokes.Count == 0;
    }

    public DragPath Path => m_path;

    /// <summary>The pointer is down for a stroke.</summary>
    public bool Holding { get; private set; }

    /// <summary>Every stroke has been released.</summary>
    public bool Finished { get; private set; }

    /// <summary>Where the runner last put the pointer.</summary>
    public Vector2 Pointer { get; private set; }

    /// <summary>Game seconds since the first call.</summary>
    public float Elapsed => m_clock;

    /// <summary>One frame: works out the pointer action and gives it to <paramref name="input"/>.</summary>
    public PointerEvent Step(InputState input, float dt)
    {
        PointerEvent e = Next(dt);
        switch (e.Action)
        {
            case PointerAction.Press:
                input.Press(e.Position);
                break;
            case PointerAction.Move:
                input.Move(e.Position);
                break;
            case PointerAction.Release:
                input.Release(e.Position);
                break;
        }
        return e;
    }

    /// <summary>One frame's pointer action; <paramref name="dt"/> is the game time since the previous call.</summary>
    public PointerEvent Next(float dt)
    {
        if (!m_started)
        {
            m_started = true;
            return PointerEvent.None;
        }
        // The clock runs on after the last release: a caller's time limit must still come.
        m_clock += dt;
        if (Finished)
            return PointerEvent.None;
        DragStroke stroke = m_path.Strokes[m_stroke];
        if (!Holding)
        {
            if (m_clock - m_mark + Slack < stroke.Wait)
                return PointerEvent.None;
            m_press = stroke.PressAt is Vector2 at ? m_stage.ToScreen(at) : m_stage.WristOnScreen();
            m_pressedAt = m_clock;
            Holding = true;
            Pointer = m_press;
            return new PointerEvent(PointerAction.Press, m_press);
        }
        float t = m_clock - m_pressedAt;
        if (t + Slack >= stroke.Duration)
        {
            Pointer = At(stroke, stroke.Duration);
            Holding = false;
            m_mark = m_clock;
            if (++m_repeat >= stroke.Repeat)
            {
                m_repeat = 0;
                m_stroke++;
                Finished = m_stroke >= m_path.Strokes.Count;
            }
            return new PointerEvent(PointerAction.Release, Pointer);
        }
        Pointer = At(stroke, t);
        return new PointerEvent(PointerAction.Move, Pointer);
    }

    /// <summary>Lets go where the pointer is, if a stroke is held (a run cut short).</summary>
    public void ReleaseIfHeld(InputState input)
    {
        if (!Holding)
            return;
        input.Release(Pointer);
        Holding = false;
        Finished = true;
    }

    // The pointer t seconds after the stroke's press; indexed, not foreach: an interface enumerator would allocate.
    private Vector2 At(DragStroke stroke, float t)
    {
        IReadOnlyList<DragPoint> pts = stroke.Points;
        Vector2 from = m_press;
        float t0 = 0f;
        for (int i = 0; i < pts.Count; i++)
        {
            DragPoint p = pts[i];
            Vector2 to = m_stage.ToScreen(new Vector2(p.X, p.Y));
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
