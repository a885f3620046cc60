namespace Tavrel.Engine;

/// <summary>The system's main settings.</summary>
public sealed class ParticleMainModule
{
    /// <summary>Seconds per emission cycle.</summary>
    public float duration = 5f;
    public bool loop = true;
    public MinMax startLifetime = 5f;
    public MinMax startSpeed = 5f;
    public MinMax startSize = 1f;
    public MinMaxColor startColor = Color.white;

    /// <summary>Scales the physics gravity on the particles (0: none).</summary>
    public float gravityModifier;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public int maxParticles = 1000;
    public bool playOnAwake = true;
}
