namespace Tavrel.Engine;

/// <summary>Multiplies each particle's start size by a curve over its life.</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    public bool enabled;
    public FloatCurve size = FloatCurve.Linear(1f, 1f);
}
