using System.Numerics;

namespace Tavrel.Engine;

/// <summary>What a ray cast hit: the nearest surface point along the ray.</summary>
public struct RaycastHit
{
    public Vector3 point { get; internal set; }

    /// <summary>Surface normal at the hit, facing the ray's origin side.</summary>
    public Vector3 normal { get; internal set; }

    public float distance { get; internal set; }

    public Collider collider { get; internal set; }

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The body's transform when the collider moves with one, else the collider's.</summary>
    public readonly Transform? transform
    {
        get
        {
            if (collider is null)
                return null;
            Rigidbody? rb = collider.attachedRigidbody;
            return rb is not null ? rb.transform : collider.transform;
        }
    }
}
