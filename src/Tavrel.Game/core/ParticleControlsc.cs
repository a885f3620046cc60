using Tavrel.Engine;

namespace Tavrel;

/// <summary>Returns a pooled effect to the pool: deactivates its object a while after each activation (game time).</summary>
public sealed class ParticleControlsc : ScriptBehaviour
{
    public float m_timeDelay = 5f;

    // A due time checked each frame rather than a routine per activation: an effect shown mid-play costs no garbage.
    // Deactivation ends the wait, and the next activation starts a fresh one.
    private double m_freeAt;

    protected override void OnEnable() => m_freeAt = EngineContext.Current.Clock.Time + m_timeDelay;

    protected override void Update()
    {
        // The same test a timed wait makes on the game clock.
        if (EngineContext.Current.Clock.Time + 1e-9 >= m_freeAt)
            gameObject.SetActive(false);
    }
}
