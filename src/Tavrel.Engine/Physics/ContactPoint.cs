using System.Numerics;

namespace Tavrel.Engine;

/// <summary>One point of a contact, as the receiving collider sees it.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation);
