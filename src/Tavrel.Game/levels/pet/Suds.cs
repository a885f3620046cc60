using Tavrel.Engine;

namespace Tavrel;

/// <summary>Looks only: a few soap bubbles rise from the cat on every frame the water reaches it in play.</summary>
public sealed class Suds : ScriptBehaviour
{
    public ParticleSystem? m_bubbles;
    public int m_perHit = 1;

    protected override void OnParticleCollision(GameObject other)
    {
        if (m_bubbles != null && LevelScript.IsPlaying && other.GetComponent<WaterPar>() != null)
            m_bubbles.Emit(m_perHit);
    }
}
