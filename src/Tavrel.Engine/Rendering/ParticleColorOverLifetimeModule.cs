namespace Tavrel.Engine;

/// <summary>Multiplies each particle's start colour by a gradient over its life.</summary>
public sealed class ParticleColorOverLifetimeModule
{
    public bool enabled;
    public ColorGradient color = new((0f, Color.white), (1f, Color.white));
}
