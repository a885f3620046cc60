/*
 * Tests hinge springs, hinge limits and the ragdoll joint by stepping a PhysicsScene and reading
 * the joint's angle or the body's pose after each frame. Three of the tests share Bone, which
 * hangs a sphere on a world hinge with its spring already on. The trajectory test builds a box
 * instead and advances its own integration of the same spring beside the engine, substep for
 * substep. Joints are fully configured before the first frame, and angles are read in degrees from
 * that starting pose.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests;

/// <summary>Hinge springs (implicit, stiff and stable), limits, angle readings and ragdoll joints.</summary>
public sealed class JointTests
{
    /// <summary>
    /// Must equal the default frame length of PhysicsScene.Frames: the reference integration
    /// divides it by the substep count, and a different value would let the two clocks drift apart.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>A sphere bone of <paramref name="mass"/> at distance <paramref name="arm"/> along X from a world hinge about Y.</summary>
    private static (GameObject bone, HingeJoint hinge) Bone(PhysicsScene s, float mass, float arm, float radius, JointSpring spring)
    {
        GameObject bone = s.Sphere("bone", new Vector3(arm, 1, 0), radius, BodyKind.Dynamic, mass: mass);
        bone.GetComponent<Rigidbody>()!.angularDrag = 0f;
        var hinge = bone.AddComponent<HingeJoint>();
        // In the bone's own space, so the hinge lies at world (0, 1, 0) whatever the arm's length.
        hinge.anchor = new Vector3(-arm, 0, 0);
        hinge.axis = Vector3.UnitY;
        hinge.useSpring = true;
        hinge.spring = spring;
        return (bone, hinge);
    }

    /// <summary>
    /// The pairs set a stiff spring against a light bone on purpose. At 0.2 kg the inertia about
    /// the hinge is about 0.0188 kg·m², so 18000 N·m/rad gives some 980 rad/s, or nearly 20 rad in
    /// one frame, far too fast for an explicit spring step to stay stable.
    /// </summary>
    [Theory]
    [InlineData(18000f, 50f, 0.2f)]
    [InlineData(18000f, 50f, 2f)]
    [InlineData(1800f, 20f, 0.2f)]
    [InlineData(1800f, 20f, 2f)]
    public void Spring_reaches_and_holds_its_target_within_a_degree(float k, float c, float mass)
    {
        using var s = new PhysicsScene();
        (GameObject bone, HingeJoint hinge) = Bone(s, mass, 0.3f, 0.1f, new JointSpring(k, c, 60f));
        float worst = 0f, fastest = 0f;
        // The first 75 frames, 1.5 s, are left for the swing to the target, and only the later
        // ones count towards the error. Math.Max passes NaN on, so a single bad reading in the
        // counted span fails the checks after the loop.
        for (int i = 0; i < 150; i++)
        {
            s.Frames(1);
            hinge.spring = new JointSpring(k, c, 60f); // set every frame, as the arm does
            fastest = Math.Max(fastest, Math.Abs(hinge.velocity));
            if (i >= 75)
                worst = Math.Max(worst, Math.Abs(hinge.angle - 60f));
        }
        Assert.True(worst < 1f, "off by " + worst + "°");
        Assert.True(float.IsFinite(fastest) && fastest < 20000f, "peak rate " + fastest);
        // Positive angles turn the bone right-handedly about the axis: +60° about Y takes +X toward −Z.
        Vector3 arm = bone.transform.position - new Vector3(0, 1, 0);
        // At 60° the 0.3 m arm points to x 0.15 and z -0.26, so these lines check the sign of the
        // angle as well as its size.
        Assert.Equal(0.3f * MathF.Cos(MathF.PI / 3f), arm.X, 2);
        Assert.Equal(-0.3f * MathF.Sin(MathF.PI / 3f), arm.Z, 2);
        Assert.Equal(60f, Rotation.ToEuler(bone.transform.rotation).Y, 0);
    }

    [Fact]
    public void Stiff_spring_on_a_light_bone_does_not_blow_up_when_hit()
    {
        using var s = new PhysicsScene();
        (GameObject bone, HingeJoint hinge) = Bone(s, 0.2f, 0.15f, 0.05f, new JointSpring(18000f, 50f, 0f));
        var rb = bone.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 100; i++)
        {
            // Strikes at steps 0, 20, 40, 60 and 80. 5 N·s on a 0.15 m arm is an angular impulse
            // of 0.75 N·m·s, enough to turn this bone at about 160 rad/s if the spring did not
            // hold it.
            if (i % 20 == 0)
                rb.AddForce(new Vector3(0, 0, 5f), ForceMode.Impulse);
            s.Frames(1);
            Assert.True(float.IsFinite(hinge.angle) && Math.Abs(hinge.angle) < 90f, "angle " + hinge.angle + " at step " + i);
        }
        // With the 20 frames since the last blow, the spring has had 45 frames, 0.9 s, to bring
        // the bone back to its starting place.
        s.Frames(25);
        Assert.True(Math.Abs(hinge.angle) < 1f);
        Assert.True((bone.transform.position - new Vector3(0.15f, 1, 0)).Length() < 0.01f);
    }

    [Fact]
    public void Spring_trajectory_follows_an_independent_backward_euler_reference()
    {
        const float k = 1800f, c = 20f, mass = 1f, length = 0.4f, thick = 0.08f, target = 45f;
        using var s = new PhysicsScene();
        // A forearm-like box hinged at its end about Y (gravity along the axis does no work).
        GameObject bone = s.Box("bone", new Vector3(length / 2f, 1, 0), new Vector3(length, thick, thick), BodyKind.Dynamic, mass: mass);
        bone.GetComponent<Rigidbody>()!.angularDrag = 0f;
        var hinge = bone.AddComponent<HingeJoint>();
        hinge.anchor = new Vector3(-length / 2f, 0, 0);
        hinge.axis = Vector3.UnitY;
        hinge.useSpring = true;
        hinge.spring = new JointSpring(k, c, target);
        // Inertia about the hinge: the box about its centre plus the parallel-axis term.
        double inertia = (mass * ((length * length) + (thick * thick)) / 12.0) + (mass * length * length / 4.0);
        // The reference works in radians and the joint in degrees, so the target is converted here
        // and theta is converted back for each comparison.
        double h = Dt / PhysicsSystem.Substeps, theta = 0, omega = 0, goal = target * Math.PI / 180.0;
        float worst = 0f;
        var trace = new List<string>();
        for (int step = 0; step < 50; step++)
        {
            s.Frames(1);
            // As many reference steps as the engine takes substeps in one frame, so both stand at
            // the same time when they are compared.
            for (int sub = 0; sub < PhysicsSystem.Substeps; sub++)
            {
                // ω' = ω + h/I·(−k(θ + hω' − θt) − cω'), θ' = θ + hω'
                omega = ((inertia * omega) - (h * k * (theta - goal))) / (inertia + (h * c) + (h * h * k));
                theta += h * omega;
            }
            worst = Math.Max(worst, Math.Abs(hinge.angle - (float)(theta * 180.0 / Math.PI)));
            trace.Add(hinge.angle.ToString("F1") + "/" + (theta * 180.0 / Math.PI).ToString("F1"));
        }
        // The solver iterates the spring together with the hinge's own rows, so the transient drifts a little.
        Assert.True(worst < 2f, "trajectory differs by up to " + worst + "°: " + string.Join(" ", trace));
        Assert.True(Math.Abs(hinge.angle - target) < 0.5f);
    }

    [Fact]
    public void Limits_stop_the_spring_and_the_angle_reads_zero_at_the_start_pose()
    {
        using var s = new PhysicsScene();
        (_, HingeJoint hinge) = Bone(s, 1f, 0.3f, 0.1f, new JointSpring(1800f, 20f, 60f));
        // The spring aims at 60°, well past the 10° stop, so it keeps pressing on the limit. The
        // range checked below leaves 1° for giving way under that load.
        hinge.useLimits = true;
        hinge.limits = new JointLimits(-10f, 10f);
        s.Frames(1);
        s.Frames(60);
        Assert.InRange(hinge.angle, 8f, 11f);
        hinge.useLimits = false;
        s.Frames(60);
        Assert.Equal(60f, hinge.angle, 0);
        // With the spring off and the remaining spin cleared, nothing turns the bone, since
        // gravity acts along the hinge axis. The angle must still read 60°, so switching limits or
        // spring does not move its zero.
        hinge.useSpring = false;
        hinge.GetComponent<Rigidbody>()!.angularVelocity = Vector3.Zero;
        s.Frames(10);
        Assert.Equal(60f, hinge.angle, 0);
    }

    [Fact]
    public void Hinge_between_two_bodies_keeps_them_together_under_gravity()
    {
        using var s = new PhysicsScene();
        GameObject upper = s.Box("upper", new Vector3(0, 2, 0), new Vector3(0.2f, 0.6f, 0.2f), BodyKind.Kinematic);
        GameObject lower = s.Box("lower", new Vector3(0, 1.4f, 0), new Vector3(0.2f, 0.6f, 0.2f), BodyKind.Dynamic);
        var hinge = lower.AddComponent<HingeJoint>();
        hinge.connectedBody = upper.GetComponent<Rigidbody>();
        // The lower box's centre is at y 1.4, so the pivot is at 1.7, where its top meets the
        // bottom of the kinematic box.
        hinge.anchor = new Vector3(0, 0.3f, 0);
        hinge.axis = Vector3.UnitZ;
        lower.GetComponent<Rigidbody>()!.angularVelocity = new Vector3(0, 0, 3f);
        s.Frames(100);
        Vector3 pivot = lower.transform.TransformPoint(new Vector3(0, 0.3f, 0));
        Assert.True((pivot - new Vector3(0, 1.7f, 0)).Length() < 0.01f, "pivot drifted to " + pivot);
        // Swinging about Z leaves this axis unchanged, so any loss in its Z part is sideways tilt.
        // The bound of 0.999 allows about 2.5°.
        Vector3 turnedAxis = lower.transform.TransformDirection(Vector3.UnitZ);
        Assert.True(turnedAxis.Z > 0.999f);
    }

    [Fact]
    public void Ragdoll_joint_keeps_its_socket_and_swing_cone()
    {
        using var s = new PhysicsScene();
        GameObject limb = s.Box("limb", new Vector3(0, 1.5f, 0), new Vector3(0.15f, 0.5f, 0.15f), BodyKind.Dynamic);
        var joint = limb.AddComponent<CharacterJoint>();
        joint.anchor = new Vector3(0, 0.25f, 0);
        joint.axis = -Vector3.UnitY;
        joint.swingLimit = 30f;
        float worstSwing = 0f;
        var rb = limb.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 100; i++)
        {
            // The blow lands on the limb's lower end, 0.5 m below the socket, after five quiet
            // frames.
            if (i == 5)
                rb.AddForceAtPosition(new Vector3(4f, 0, 0), limb.transform.TransformPoint(new Vector3(0, -0.25f, 0)), ForceMode.Impulse);
            s.Frames(1);
            Vector3 down = limb.transform.TransformDirection(-Vector3.UnitY);
            // Zero when the limb hangs straight down, 90° when it is level. Rounding can push the
            // cosine just past 1, where Acos would return NaN, hence the clamp.
            worstSwing = Math.Max(worstSwing, MathF.Acos(Math.Clamp(-down.Y, -1f, 1f)) * 180f / MathF.PI);
        }
        // The lower bound proves that the blow really drove the limb towards its 30° cone, and the
        // upper one allows 3° of give at the limit.
        Assert.InRange(worstSwing, 20f, 33f);
        Vector3 socket = limb.transform.TransformPoint(new Vector3(0, 0.25f, 0));
        Assert.True((socket - new Vector3(0, 1.75f, 0)).Length() < 0.01f, "socket at " + socket);
    }
}
