using System.Numerics;

namespace Tavrel.Engine;

/// <summary>The emitter's shape.</summary>
public sealed class ParticleShapeModule
{
    public bool enabled = true;
    public ParticleShapeType shapeType = ParticleShapeType.Cone;

    /// <summary>Cone half-angle in degrees.</summary>
    public float angle = 25f;
    public float radius = 1f;

    /// <summary>Box size (full extents).</summary>
    public Vector3 scale = Vector3.One;
}
