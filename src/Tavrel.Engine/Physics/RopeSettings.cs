namespace Tavrel.Engine;

/// <summary>
/// How <see cref="Rope.Build"/> makes a rope: <paramref name="Segments"/> links of <paramref name="Radius"/> metres,
/// <paramref name="Mass"/> kilograms in all. A <paramref name="Length"/> longer than the span lays the rope sagging
/// in a V below the straight line (0: taut). Links go on <paramref name="Layer"/> and keep <paramref name="Constraints"/>.
/// <paramref name="Tether"/> ties the far end to the start by a slack <see cref="TetherJoint"/> of the rope's length, so
/// a load many times heavier than the links cannot stretch the chain.
/// </summary>
public readonly record struct RopeSettings(
    int Segments,
    float Radius,
    float Mass,
    float Length = 0f,
    int Layer = 0,
    RigidbodyConstraints Constraints = RigidbodyConstraints.None,
    float Drag = 0.1f,
    float AngularDrag = 0.5f,
    bool Tether = true)
{
    /// <summary>A light electric cable: a dozen thin links of 10 g.</summary>
    public static readonly RopeSettings LightCable = new(Segments: 12, Radius: 0.05f, Mass: 0.12f);
}
