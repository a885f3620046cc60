using System.Numerics;

namespace Tavrel.Engine;

/// <summary>One live particle. Positions are in the system's simulation space (see <see cref="ParticleSystem.simulationToWorld"/>).</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float size;
    public Color color;
    public float startSize;
    public Color startColor;

    /// <summary>Seconds left to live.</summary>
    public float remainingLifetime;

    public float startLifetime;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float normalizedAge => startLifetime > 0f ? 1f - (remainingLifetime / startLifetime) : 1f;
}
