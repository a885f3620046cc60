using Tavrel.Engine;

namespace Tavrel;

/// <summary>The milk stream: every frame its drops reach the glass is one hit for the glass.</summary>
public sealed class MilkPar : ScriptBehaviour
{
    public ParticleSystem? m_particleSystem;

    // The log line is made once per object hit, not once a frame.
    private GameObject? m_lastOther;
    private string m_lastLine = "";

    protected override void Start() => m_particleSystem = GetComponent<ParticleSystem>();

    protected override void OnParticleCollision(GameObject other)
    {
        if (!ReferenceEquals(other, m_lastOther))
        {
            m_lastOther = other;
            m_lastLine = "other : " + other.name;
        }
        LevelScript.Log(m_lastLine);
        // Milk that reaches the glass outside play (the start page, a paused game) does not fill it.
        if (other.name != LevelScript.GlassName || !LevelScript.IsPlaying)
            return;
        other.GetComponent<GlassScripts>()?.Hit();
    }
}
