using System.Collections;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Returns a pooled effect to the pool: deactivates its object a while after each activation (game time).</summary>
public sealed class ParticleControlsc : ScriptBehaviour
{
    public float m_timeDelay = 5f;

    // Deactivation stops the routine, so an early return to the pool cancels the pending wait.
    protected override void OnEnable() => StartCoroutine(FreeLater());

    private IEnumerator FreeLater()
    {
        yield return new WaitForSeconds(m_timeDelay);
        gameObject.SetActive(false);
    }
}
