using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tavrel.Engine;

/// <summary>
/// One body in the library's world: a rigid body's (with all its colliders) or a static collider's own.
/// The library places a body at its centre of mass; <see cref="Com"/> is that point in the pivot's frame.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly List<Collider> Colliders = [];

    public PhysicsBody(JBody j, Transform pivot, Rigidbody? rb)
    {
        J = j;
        Pivot = pivot;
        Rb = rb;
    }

    public JBody J { get; }

    /// <summary>The transform the body follows or drives.</summary>
    public Transform Pivot { get; }

    public Rigidbody? Rb { get; }

    public bool IsStatic => Rb is null;

    public Vector3 Com;
    public bool ShapesDirty;
    public bool QueuedRebuild;

    /// <summary>A script hears this body's collision calls (marked each step before they are gathered).</summary>
    public bool HearsCollisions;

    /// <summary>The pivot's pose as last read from or written to its transform.</summary>
    public Vector3 SyncedPos;
    public Quaternion SyncedRot = Quaternion.Identity;

    /// <summary>The library's last pose with every number finite (centre of mass): where a body that went bad is put back.</summary>
    public Vector3 FinitePos;
    public Quaternion FiniteRot = Quaternion.Identity;
    public bool HasFinitePose;
    public int? LastRestoreStamp;

    /// <summary>Velocities just before the step, for the contacts' relative velocity.</summary>
    public Vector3 PreVelocity;
    public Vector3 PreAngularVelocity;

    public Quaternion Rotation => J.Orientation.ToQ();

    public Vector3 PivotPosition => J.Position.ToV() - Vector3.Transform(Com, Rotation);

    public Quaternion PivotRotation => Quaternion.Normalize(Rotation);

    /// <summary>Places the library body so that the pivot lands on this pose.</summary>
    public void Place(Vector3 pivotPos, Quaternion pivotRot)
    {
        J.Orientation = pivotRot.ToJ();
        J.Position = (pivotPos + Vector3.Transform(Com, pivotRot)).ToJ();
    }

    public Vector3 PointVelocity(Vector3 worldPoint) =>
        PreVelocity + Vector3.Cross(PreAngularVelocity, worldPoint - J.Position.ToV());
}
