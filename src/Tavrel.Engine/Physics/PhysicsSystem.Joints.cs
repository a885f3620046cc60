/*
 * Keeps the list of joints and puts them into the library lazily. Adding a joint only lists it,
 * and changing one tears it down, so BuildJoints does the building whenever it next runs. Joints
 * already built just get their settings applied again there.
 */
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tavrel.Engine;

/// <summary>Joints are built in the library once both their bodies are in it.</summary>
public sealed partial class PhysicsSystem
{
    internal void AddJoint(PhysicsJoint joint)
    {
        if (!m_joints.Contains(joint))
            m_joints.Add(joint);
    }

    internal void RemoveJoint(PhysicsJoint joint)
    {
        if (joint.m_built)
            joint.Teardown(World);
        joint.m_built = false;
        m_joints.Remove(joint);
    }

    internal void OnJointChanged(PhysicsJoint joint)
    {
        if (!joint.m_built)
            return;
        joint.Teardown(World);
        joint.m_built = false;
    }

    private void BuildJoints(float dt)
    {
        for (int i = 0; i < m_joints.Count; i++)
        {
            PhysicsJoint joint = m_joints[i];
            if (joint.m_built)
            {
                joint.ApplySettings(dt, Substeps);
                continue;
            }
            Rigidbody? own = joint.OwnBody;
            // A joint whose own body is not in the simulation yet stays listed and is tried again
            // on the next call.
            if (own?.m_body == null)
                continue;
            Rigidbody? other = joint.connectedBody;
            JBody body1;
            // With no connected body the joint is anchored to the library's null body. A connected
            // body that is not in the simulation yet, or is the joint's own, leaves it unbuilt.
            if (other is null)
                body1 = World.NullBody;
            else if (other.m_body != null && !ReferenceEquals(other, own))
                body1 = other.m_body.J;
            else
                continue;
            joint.Build(World, body1, own.m_body.J, dt, Substeps);
            joint.m_built = true;
        }
    }
}
