namespace Tavrel.Engine;

/// <summary>Where particles are born and which way they start.</summary>
public enum ParticleShapeType
{
    /// <summary>From a disc of the shape's radius, within <see cref="ParticleShapeModule.angle"/> of the system's forward (local −Z).</summary>
    Cone,

    /// <summary>From inside a sphere, outward.</summary>
    Sphere,

    /// <summary>From inside a box, along forward.</summary>
    Box,
}
