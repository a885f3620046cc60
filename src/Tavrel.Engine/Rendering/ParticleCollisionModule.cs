namespace Tavrel.Engine;

/// <summary>Particles against the physics colliders: swept from their last position, so fast ones do not pass through.</summary>
public sealed class ParticleCollisionModule
{
    public bool enabled;

    /// <summary>Share of the speed into the surface kept after a hit (0: slide, 1: elastic).</summary>
    public float bounce = 0.5f;

    /// <summary>Share of the start lifetime lost per hit; 1 kills on the first hit.</summary>
    public float lifetimeLoss;

    /// <summary>Call the scripts of the system and of the object hit, once per collider per frame.</summary>
    public bool sendCollisionMessages;

    /// <summary>Layers the particles hit.</summary>
    public int collidesWith = Physics.AllLayers;
}
