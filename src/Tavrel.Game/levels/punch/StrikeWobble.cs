using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Looks only: a struck thing squashes and springs back, once per strike of the hand.</summary>
public sealed class StrikeWobble : ScriptBehaviour
{
    public const float Squash = 0.12f;
    public const float Duration = 0.3f;

    /// <summary>How far past its rest it springs back, as a share of the squash.</summary>
    public const float Rebound = 0.5f;

    public Transform? m_target;

    private readonly HandStrike m_strike = new();
    private Vector3 m_rest;
    // Played here rather than by a punch tween: every strike would make a new one, and strikes come often.
    private float m_elapsed;
    private bool m_wobbling;

    protected override void Start()
    {
        if (m_target != null)
            m_rest = m_target.localScale;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!m_strike.Begin(collision) || m_target == null)
            return;
        Tweens.Kill(m_target, complete: false);
        m_target.localScale = m_rest;
        m_elapsed = 0f;
        m_wobbling = true;
    }

    protected override void OnCollisionExit(Collision collision) => m_strike.End(collision);

    protected override void Update()
    {
        if (!m_wobbling || m_target == null)
            return;
        m_elapsed += Time.deltaTime;
        float t = Math.Min(1f, m_elapsed / Duration);
        m_target.localScale = m_rest + Offset(Easing.Evaluate(Ease.OutQuad, t));
        m_wobbling = t < 1f;
    }

    /// <summary>The squash at <paramref name="eased"/> (0..1): out, back past the rest, and home, in straight runs.</summary>
    private Vector3 Offset(float eased)
    {
        Vector3 squash = new Vector3(Squash, -Squash, Squash) * m_rest.Y;
        float s = eased * 3f;
        if (s < 1f)
            return squash * s;
        if (s < 2f)
            return Vector3.Lerp(squash, -squash * Rebound, s - 1f);
        return Vector3.Lerp(-squash * Rebound, Vector3.Zero, Math.Min(1f, s - 2f));
    }
}
