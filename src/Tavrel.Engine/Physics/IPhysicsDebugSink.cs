using System.Numerics;

namespace Tavrel.Engine;

/// <summary>Receives the physics world's shapes, contacts and joint axes for a debug overlay.</summary>
public interface IPhysicsDebugSink
{
    /// <summary>A box of full extents <paramref name="size"/>.</summary>
    void Box(Vector3 center, Quaternion rotation, Vector3 size, bool isTrigger);

    void Sphere(Vector3 center, float radius, bool isTrigger);

    /// <summary>A capsule along the rotated Y axis; <paramref name="height"/> includes the caps.</summary>
    void Capsule(Vector3 center, Quaternion rotation, float radius, float height, bool isTrigger);

    /// <summary>One triangle of a mesh collider, or the outline of a hull (as its points' triangles are unknown, hulls come as points).</summary>
    void Triangle(Vector3 a, Vector3 b, Vector3 c, bool isTrigger);

    void Point(Vector3 position, bool isTrigger);

    void Contact(Vector3 point, Vector3 normal);

    void JointAxis(Vector3 anchor, Vector3 axis);
}
