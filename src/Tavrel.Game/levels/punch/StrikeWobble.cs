using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Looks only: a struck thing squashes and springs back, once per strike of the hand.</summary>
public sealed class StrikeWobble : ScriptBehaviour
{
    public const float Squash = 0.12f;
    public const float Duration = 0.3f;

    public Transform? m_target;

    private readonly HandStrike m_strike = new();
    private Vector3 m_rest;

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
        m_target.DOPunchScale(new Vector3(Squash, -Squash, Squash) * m_rest.Y, Duration).SetTarget(m_target);
    }

    protected override void OnCollisionExit(Collision collision) => m_strike.End(collision);
}
