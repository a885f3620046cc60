using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Someone who does not read the screen: presses anywhere on the stage (never on the page's buttons) and taps, flicks,
/// drags slowly or holds still, with short rests between, until <see cref="Seconds"/> of play have passed. A level
/// this player wins often is won by accident.
/// </summary>
public sealed class FlailPlayer : IPlaytester
{
    public const float Seconds = 45f;
    public const float FrameTime = 1f / 60f;

    // Kept off the very edge of the screen, where a finger rarely lands.
    private const float Margin = 0.04f;
    private const int PressTries = 20;

    private readonly System.Random m_rng;
    private readonly List<RaycastResult> m_hits = [];
    private float m_clock;
    private float m_actionEnd;
    private Vector2 m_from;
    private Vector2 m_to;
    private float m_actionStart;
    private bool m_down;

    public FlailPlayer(int seed)
    {
        m_rng = new System.Random(seed);
        m_actionEnd = Between(0f, 1f);
    }

    public float NextFrameTime() => FrameTime;

    public bool Step(InputState input, float dt)
    {
        m_clock += dt;
        if (m_clock > Seconds)
            return false;
        if (m_clock < m_actionEnd)
        {
            if (m_down)
                input.Move(Vector2.Lerp(m_from, m_to, Math.Clamp((m_clock - m_actionStart) / (m_actionEnd - m_actionStart), 0f, 1f)));
            return true;
        }
        if (m_down)
        {
            input.Release(m_to);
            m_down = false;
            m_actionEnd = m_clock + Between(0.1f, 1.2f);
            return true;
        }
        Begin(input);
        return true;
    }

    public void Release(InputState input)
    {
        if (m_down)
            input.Release(m_to);
        m_down = false;
    }

    private void Begin(InputState input)
    {
        m_from = PressPoint();
        float length, seconds;
        switch (m_rng.Next(4))
        {
            case 0: // a tap
                length = 0f;
                seconds = Between(0.05f, 0.15f);
                break;
            case 1: // a flick
                length = Between(150f, 700f);
                seconds = Between(0.08f, 0.25f);
                break;
            case 2: // a slow drag
                length = Between(200f, 900f);
                seconds = Between(1f, 3f);
                break;
            default: // pressed and held still
                length = 0f;
                seconds = Between(0.5f, 2.5f);
                break;
        }
        float angle = Between(0f, MathF.Tau);
        float scale = Screen.width / HumanNoise.ReferenceWidth;
        m_to = Clamp(m_from + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length * scale));
        input.Press(m_from);
        m_down = true;
        m_actionStart = m_clock;
        m_actionEnd = m_clock + seconds;
    }

    // A point of the stage: anywhere on screen the page has no button or panel.
    private Vector2 PressPoint()
    {
        Vector2 at = Vector2.Zero;
        for (int i = 0; i < PressTries; i++)
        {
            at = new Vector2(Between(Margin, 1f - Margin) * Screen.width, Between(Margin, 1f - Margin) * Screen.height);
            EventSystem.current.RaycastAll(at, m_hits);
            bool onPage = m_hits.Count > 0;
            m_hits.Clear();
            if (!onPage)
                break;
        }
        return at;
    }

    private static Vector2 Clamp(Vector2 v) => new(Math.Clamp(v.X, 0f, Screen.width - 1f), Math.Clamp(v.Y, 0f, Screen.height - 1f));

    private float Between(float a, float b) => a + ((float)m_rng.NextDouble() * (b - a));
}
