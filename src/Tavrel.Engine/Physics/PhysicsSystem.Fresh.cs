using System.Reflection;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Tavrel.Engine;

/// <summary>
/// A fresh library world on request. The library keeps sets whose order depends on everything added and removed
/// before, and hands out body and shape ids from one counter for the whole process, so a world that has run a long
/// time steps the same bodies a little differently from a new one. Starting over puts every body, collider and joint
/// that is registered now into a new world, in the order they were registered, with the ids counted from the start
/// again: what follows depends only on what is in the world, not on what was.
/// </summary>
public sealed partial class PhysicsSystem
{
    // The library's id counter: one private static, read once. Without it the world is still fresh, only its ids
    // carry on from the old one.
    private static readonly FieldInfo? s_idCounter =
        typeof(JWorld).GetField("_idCounter", BindingFlags.Static | BindingFlags.NonPublic);

    private bool m_freshPending;
    private int m_freshWorlds;

    /// <summary>Worlds started over so far.</summary>
    public int FreshWorlds => m_freshWorlds;

    /// <summary>The library's ids count from the start again in a fresh world.</summary>
    public static bool ResetsLibraryIds => s_idCounter != null;

    /// <summary>Starts the simulation over in a fresh world just before the next fixed step.</summary>
    public void StartOverBeforeNextStep() => m_freshPending = true;

    private void StartOverIfAsked()
    {
        if (!m_freshPending)
            return;
        m_freshPending = false;
        StartOver();
    }

    /// <summary>Moves everything registered into a fresh world now, keeping each body's pose and motion.</summary>
    public void StartOver()
    {
        EnsureUpToDate();
        var bodies = new List<(Rigidbody rb, JVector v, JVector w)>(m_bodies.Count);
        foreach (PhysicsBody b in m_bodies)
        {
            if (b.Rb != null)
                bodies.Add((b.Rb, b.J.Velocity, b.J.AngularVelocity));
        }
        JVector gravity = World.Gravity;
        foreach (PhysicsJoint joint in m_joints)
        {
            if (joint.m_built)
                joint.Teardown(World);
            joint.m_built = false;
        }
        m_contactStand = null;
        World.Dispose();
        s_idCounter?.SetValue(null, 0UL);

        foreach (Collider c in m_colliders)
        {
            c.m_shapes.Clear();
            c.m_home = null;
            c.m_queuedHome = false;
        }
        m_needsHome.Clear();
        m_needsRebuild.Clear();
        m_shapeOwners.Clear();
        m_bodies.Clear();
        m_staticBodies.Clear();
        m_writeOrder.Clear();
        m_writeOrderDirty = true;

        CreateWorld(gravity);
        foreach ((Rigidbody rb, JVector v, JVector w) in bodies)
        {
            rb.m_body = null;
            AddBody(rb);
            if (rb.m_body is PhysicsBody made && !rb.isKinematic)
            {
                made.J.Velocity = v;
                made.J.AngularVelocity = w;
            }
        }
        // Colliders in the order they were registered, not in the order their bodies found them.
        foreach (PhysicsBody b in m_bodies)
            b.Colliders.Clear();
        foreach (Collider c in m_needsHome)
            c.m_queuedHome = false;
        m_needsHome.Clear();
        foreach (Collider c in m_colliders)
            QueueHome(c);
        EnsureUpToDate();
        m_filterDirty = true;
        m_triggersDirty = true;
        m_freshWorlds++;
    }
}
