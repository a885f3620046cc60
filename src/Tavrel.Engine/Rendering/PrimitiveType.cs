namespace Tavrel.Engine;

public enum PrimitiveType
{
    /// <summary>1 m cube centred on the origin.</summary>
    Cube,

    /// <summary>Sphere of diameter 1 m.</summary>
    Sphere,

    /// <summary>Cylinder of diameter 1 m and height 2 m along Y.</summary>
    Cylinder,

    /// <summary>Capsule of diameter 1 m and total height 2 m along Y.</summary>
    Capsule,

    /// <summary>10 × 10 m ground plane facing +Y.</summary>
    Plane,

    /// <summary>1 × 1 m quad facing +Z (towards an unturned camera).</summary>
    Quad,

    /// <summary>Cone of base diameter 1 m and height 1 m, tip up.</summary>
    Cone,
}
