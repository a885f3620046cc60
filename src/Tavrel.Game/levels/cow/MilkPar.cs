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

    // The log line is made once per object hit (and name), not once a frame: the stream falls on the glass and
    // beside it by turns, so each keeps its own.
    private readonly List<(GameObject other, string name, string line)> m_lines = new(LineRoom);
    private const int LineRoom = 4;

    protected override void Start() => m_particleSystem = GetComponent<ParticleSystem>();

    private string LineFor(GameObject other)
    {
        string name = other.name;
        for (int i = 0; i < m_lines.Count; i++)
        {
            if (ReferenceEquals(m_lines[i].other, other))
            {
                if (!ReferenceEquals(m_lines[i].name, name))
                    m_lines[i] = (other, name, "other : " + name);
                return m_lines[i].line;
            }
        }
        string line = "other : " + name;
        m_lines.Add((other, name, line));
        return line;
    }

    protected override void OnParticleCollision(GameObject other)
    {
        LevelScript.Log(LineFor(other));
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
