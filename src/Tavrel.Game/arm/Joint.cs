using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>One joint of the kinematic arm: it only ever turns about its own local Z axis.</summary>
public sealed class Joint : ScriptBehaviour
{
    /// <summary>The next joint towards the hand, or none for the last.</summary>
    public Joint? m_child;

    /// <summary>Turns by <paramref name="angle"/> degrees about the local Z axis, after the current rotation.</summary>
    public void Rotate(float angle) => transform.Rotate(Vector3.UnitZ, angle, Space.Self);

    public Joint? GetJoint() => m_child;
}
