using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The milk stream: each drop that reaches the glass is one hit for the glass. Collisions are reported once a frame
/// however many drops land, so counting reports would fill the glass faster on a faster machine; counting the drops
/// fills it the same at any frame rate.
/// </summary>
public sealed class MilkPar : ScriptBehaviour
{
    public ParticleSystem? m_particleSystem;

    // The log line is made once per object hit (and name), not once a frame.
    private GameObject? m_lastOther;
    private string? m_lastName;
    private string m_lastLine = "";

    protected override void Start() => m_particleSystem = GetComponent<ParticleSystem>();

    protected override void OnParticleCollision(GameObject other)
    {
        if (!ReferenceEquals(other, m_lastOther) || !ReferenceEquals(other.name, m_lastName))
        {
            m_lastOther = other;
            m_lastName = other.name;
            m_lastLine = "other : " + other.name;
        }
        LevelScript.Log(m_lastLine);
        // Milk that reaches the glass outside play (the start page, a paused game) does not fill it.
        if (other.name != LevelScript.GlassName || !LevelScript.IsPlaying)
            return;
        GlassScripts? glass = other.GetComponent<GlassScripts>();
        if (glass == null)
            return;
        int drops = m_particleSystem != null ? m_particleSystem.ParticlesHitThisFrame(other) : 1;
        for (int i = 0; i < drops; i++)
            glass.Hit();
    }
}
