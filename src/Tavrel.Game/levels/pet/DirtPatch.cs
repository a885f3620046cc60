using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Looks only: a smudge on the fur that shrinks away once its dirt spot has stopped.</summary>
public sealed class DirtPatch : ScriptBehaviour
{
    public const float FadeSeconds = 0.4f;

    public ParticleSystem? m_spot;

    private Vector3 m_size;
    private float m_left = FadeSeconds;

    protected override void Start() => m_size = transform.localScale;

    protected override void Update()
    {
        if (m_spot == null || !m_spot.isStopped || m_left <= 0f)
            return;
        m_left = Math.Max(0f, m_left - Time.deltaTime);
        transform.localScale = m_size * (m_left / FadeSeconds);
        if (m_left <= 0f)
            gameObject.SetActive(false);
    }
}
