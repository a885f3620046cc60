namespace Tavrel.Engine;

/// <summary>How many particles are born: a steady rate and bursts.</summary>
public sealed class ParticleEmissionModule
{
    public bool enabled = true;

    /// <summary>Particles per second.</summary>
    public MinMax rateOverTime = 10f;

    private ParticleBurst[] m_bursts = [];

    public int burstCount => m_bursts.Length;

    public void SetBursts(params ParticleBurst[] bursts)
    {
        m_bursts = [.. bursts];
        Array.Sort(m_bursts, static (a, b) => a.time.CompareTo(b.time));
    }

    public ParticleBurst GetBurst(int index) => m_bursts[index];

    internal ParticleBurst[] Bursts => m_bursts;
}
