/*
 * Steps single rigidbodies, and one paddle with a crate, through known forces and compares speeds
 * and positions with closed formulas. Each test builds its own PhysicsScene, adds bodies through
 * its Box and Sphere helpers or by hand, advances it with Frames and reads the result from the
 * Rigidbody, the Transform or a raycast. At normal time scale a frame runs one fixed step. Forces
 * and moves that must happen inside a step come from the two scripts at the end, Pusher and
 * KinematicMover, whose FixedUpdate runs once per step.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests;

/// <summary>Forces, velocities, drag, gravity and frozen axes against values worked out by hand.</summary>
public sealed class BodyMotionTests
{
    /// <summary>
    /// Length of a fixed step in seconds. The expected values are worked out from it, so they no
    /// longer hold if the engine's step length changes.
    /// </summary>
    private const float Dt = 0.02f;

    [Fact]
    public void Free_fall_matches_semi_implicit_euler_per_substep_with_gravity_one_step_late()
    {
        using var s = new PhysicsScene();
        GameObject ball = s.Sphere("ball", new Vector3(0, 10, 0), 0.5f, BodyKind.Dynamic);
        s.Frames(50);
        var rb = ball.GetComponent<Rigidbody>()!;
        // The library turns gravity into velocity at the end of a step for the next one, so a new body's first
        // step has none: 49 steps of 4 substeps (h = 0.005) give v = g·K·h and a drop of g·h²·K(K+1)/2.
        const int k = 49 * PhysicsSystem.Substeps;
        const float h = Dt / PhysicsSystem.Substeps;
        // With 4 substeps k is 196, so the speed is 9.81 × 196 × 0.005 = 9.614 m/s and the drop
        // 4.735 m, leaving the ball at about y = 5.265.
        Assert.Equal(-9.81f * k * h, rb.velocity.Y, 3);
        Assert.Equal(10f - (9.81f * h * h * k * (k + 1) / 2f), ball.transform.position.Y, 3);
    }

    /// <summary>
    /// Force divides by mass and builds up over time: 10 / 2 × 0.02 = 0.1 after one step and 5
    /// after fifty. Acceleration ignores mass: 3 × 10 × 0.02 = 0.6. Impulse divides by mass but not
    /// by time, 4 / 2 = 2, and VelocityChange uses neither.
    /// </summary>
    public static TheoryData<ForceMode, float, float, int, float> ForceCases => new()
    {
        // mode, magnitude, mass, steps, expected speed
        { ForceMode.Force, 10f, 2f, 1, 0.1f },
        { ForceMode.Force, 10f, 2f, 50, 5f },
        { ForceMode.Acceleration, 3f, 5f, 10, 0.6f },
        { ForceMode.Impulse, 4f, 2f, 1, 2f },
        { ForceMode.VelocityChange, 3f, 7f, 1, 3f },
    };

    [Theory]
    [MemberData(nameof(ForceCases))]
    public void Force_modes_change_velocity_as_worked_out(ForceMode mode, float magnitude, float mass, int steps, float expected)
    {
        using var s = new PhysicsScene();
        GameObject box = s.Box("box", Vector3.Zero, Vector3.One, BodyKind.Dynamic, mass: mass, gravity: false);
        var rb = box.GetComponent<Rigidbody>()!;
        var pusher = box.AddComponent<Pusher>();
        pusher.Force = new Vector3(magnitude, 0, 0);
        pusher.Mode = mode;
        // The continuous modes push in every step of the run, while the two instant modes push
        // just once, since a repeat would add their full change again.
        pusher.Steps = mode is ForceMode.Force or ForceMode.Acceleration ? steps : 1;
        s.Frames(steps);
        Assert.Equal(expected, rb.velocity.X, 4);
        Assert.Equal(0f, rb.velocity.Y, 5);
    }

    [Fact]
    public void Continuous_force_acts_in_the_coming_step_not_one_late()
    {
        using var s = new PhysicsScene();
        GameObject box = s.Box("box", Vector3.Zero, Vector3.One, BodyKind.Dynamic, mass: 2f, gravity: false);
        var pusher = box.AddComponent<Pusher>();
        pusher.Force = new Vector3(10, 0, 0);
        pusher.Steps = 1;
        s.Frames(1);
        // Δv = F/m·dt = 0.1 at once, so the body covers 0.1·0.02 in that same step.
        Assert.Equal(0.1f, box.GetComponent<Rigidbody>()!.velocity.X, 5);
        Assert.Equal(0.002f, box.transform.position.X, 5);
    }

    [Fact]
    public void Setting_velocity_takes_effect_at_once_and_drag_is_per_second()
    {
        using var s = new PhysicsScene();
        GameObject box = s.Box("box", Vector3.Zero, Vector3.One, BodyKind.Dynamic, gravity: false);
        var rb = box.GetComponent<Rigidbody>()!;
        // The new velocity reads back before a step has run, and the next step moves the body by
        // 10 × 0.02 = 0.2 m.
        rb.velocity = new Vector3(10, 0, 0);
        Assert.Equal(10f, rb.velocity.X);
        s.Frames(1);
        Assert.Equal(0.2f, box.transform.position.X, 4);
        // Drag is switched on only after the position check, so it acts for exactly one step and
        // takes 1 × 0.02 of the speed: 10 becomes 9.8.
        rb.drag = 1f;
        s.Frames(1);
        Assert.Equal(10f * (1f - Dt), rb.velocity.X, 4);
    }

    [Fact]
    public void Torque_uses_the_inertia_of_the_shape_scaled_to_the_mass()
    {
        using var s = new PhysicsScene();
        GameObject ball = s.Sphere("ball", Vector3.Zero, 0.5f, BodyKind.Dynamic, mass: 1f, gravity: false);
        var rb = ball.GetComponent<Rigidbody>()!;
        // Added from the test and not from FixedUpdate, the torque still acts over the whole of
        // the next step.
        rb.AddTorque(new Vector3(0, 0, 1f));
        s.Frames(1);
        // I = 2/5·m·r² = 0.1, so ω = τ·dt / I = 0.2 rad/s.
        Assert.Equal(0.2f, rb.angularVelocity.Z, 4);
    }

    [Fact]
    public void Frozen_axes_hold_against_forces_gravity_and_torque()
    {
        using var s = new PhysicsScene();
        GameObject box = s.Box("box", Vector3.Zero, Vector3.One, BodyKind.Dynamic);
        var rb = box.GetComponent<Rigidbody>()!;
        // Y is left free on purpose: the body must still fall at the normal rate, which shows that
        // freezing X and the rotation does not hold the whole body.
        rb.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        var pusher = box.AddComponent<Pusher>();
        pusher.Force = new Vector3(50, 0, 0);
        pusher.Torque = new Vector3(3, 2, 1);
        pusher.Steps = 50;
        s.Frames(50);
        Assert.Equal(0f, box.transform.position.X, 5);
        Assert.Equal(-9.81f * 49 * Dt, rb.velocity.Y, 3);
        // The comparison is exact, so not even a small leftover spin or turn is allowed on the
        // frozen axes.
        Assert.Equal(Vector3.Zero, rb.angularVelocity);
        Assert.Equal(Quaternion.Identity, box.transform.rotation);
    }

    [Fact]
    public void Dynamic_body_under_a_turned_parent_writes_its_world_pose_back()
    {
        using var s = new PhysicsScene();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(5, 2, 0);
        parent.transform.rotation = Rotation.Euler(0, 90, 0);
        GameObject ball = s.Sphere("ball", new Vector3(5, 3, 0), 0.5f, BodyKind.Dynamic);
        // The true keeps the ball at its world position (5, 3, 0) under the moved and turned
        // parent. If the body's world pose were then written back as a local one, the parent's
        // offset and turn would be applied a second time.
        ball.transform.SetParent(parent.transform, true);
        s.Frames(25);
        var rb = ball.GetComponent<Rigidbody>()!;
        Assert.Equal(rb.position.Y, ball.transform.position.Y, 4);
        Assert.Equal(5f, ball.transform.position.X, 4);
        // 25 steps of free fall, the first without gravity, drop the ball by about 1.14 m to y =
        // 1.86.
        Assert.True(ball.transform.position.Y < 2.5f);
    }

    [Fact]
    public void A_transform_moved_by_script_is_carried_into_the_next_step()
    {
        using var s = new PhysicsScene();
        GameObject ball = s.Sphere("ball", Vector3.Zero, 0.5f, BodyKind.Dynamic, gravity: false);
        // One step runs first, so the later move meets a body that has already been simulated and
        // not just its starting pose.
        s.Frames(1);
        ball.transform.position = new Vector3(3, 4, 5);
        s.Frames(1);
        Assert.Equal(new Vector3(3, 4, 5), ball.GetComponent<Rigidbody>()!.position);
        // The ray checks that the collider moved too, not only the reported position. The top of
        // the ball is at 4 + 0.5 = 4.5.
        Assert.True(Physics.Raycast(new Vector3(3, 10, 5), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal(4.5f, hit.point.Y, 3);
    }

    [Fact]
    public void Compound_body_puts_its_centre_of_mass_between_its_colliders_and_falls_without_turning()
    {
        using var s = new PhysicsScene();
        var root = new GameObject("root");
        root.transform.position = new Vector3(0, 5, 0);
        var big = new GameObject("big");
        big.transform.SetParent(root.transform, false);
        big.transform.localPosition = new Vector3(1, 0, 0);
        big.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        var small = new GameObject("small");
        small.transform.SetParent(root.transform, false);
        small.transform.localPosition = new Vector3(-1, 0, 0);
        small.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        // The body is added after the child colliders are in place and takes its shape from both
        // of them.
        var rb = root.AddComponent<Rigidbody>();
        s.Frames(10);
        // Volumes 1 and 0.125 at x = +1 and −1: centre at (1 − 0.125) / 1.125.
        Assert.Equal(0.875f / 1.125f, rb.worldCenterOfMass.X, 4);
        // Gravity acts at the centre of mass, so an uneven body falls without spinning.
        Assert.Equal(Quaternion.Identity, root.transform.rotation);
        // The root lies 0.78 m from the centre of mass. If the centre were written into the
        // transform in place of the root's own position, X would come out as 0.78 here.
        Assert.Equal(0f, root.transform.position.X, 5);
    }

    [Fact]
    public void Kinematic_body_follows_its_moves_and_pushes_a_dynamic_one()
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), BodyKind.Static);
        GameObject crate = s.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One, BodyKind.Dynamic);
        GameObject paddle = s.Box("paddle", new Vector3(-2, 0.5f, 0), new Vector3(0.2f, 1, 2), BodyKind.Kinematic);
        var rb = paddle.GetComponent<Rigidbody>()!;
        var mover = paddle.AddComponent<KinematicMover>();
        // 0.04 m a step is 2 m/s. The paddle's front face starts at −1.9 and the crate's near face
        // at −0.5, so they meet after about 35 steps and the remaining 15 push the crate.
        mover.Step = new Vector3(0.04f, 0, 0);
        s.Frames(50);
        Assert.Equal(-2f + (50 * 0.04f), paddle.transform.position.X, 3);
        Assert.Equal(paddle.transform.position.X, rb.position.X, 3);
        Assert.True(crate.transform.position.X > 0.3f, "crate at " + crate.transform.position);
    }

    [Fact]
    public void A_resting_body_with_drag_falls_asleep_and_a_force_wakes_it()
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), BodyKind.Static);
        GameObject crate = s.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One, BodyKind.Dynamic);
        var rb = crate.GetComponent<Rigidbody>()!;
        // Drag takes out the last small movements so that the crate can come to rest and sleep
        // within the 150 frames (3 s).
        rb.drag = 0.5f;
        rb.angularDrag = 0.05f;
        s.Frames(150);
        Assert.True(rb.IsSleeping());
        rb.AddForce(new Vector3(0, 20, 0), ForceMode.Impulse);
        s.Frames(2);
        Assert.False(rb.IsSleeping());
        // The crate rests at 0.5, so a height above 0.55 shows that the impulse was not lost on
        // the sleeping body but lifted it.
        Assert.True(crate.transform.position.Y > 0.55f);
    }

    [Theory]
    [InlineData(1f, 10, 10)]
    [InlineData(0.25f, 10, 2)]
    [InlineData(0f, 10, 0)]
    public void Time_scale_changes_how_many_fixed_steps_run_not_their_length(float scale, int frames, int expectedSteps)
    {
        using var s = new PhysicsScene();
        GameObject box = s.Box("box", Vector3.Zero, Vector3.One, BodyKind.Dynamic, gravity: false);
        box.GetComponent<Rigidbody>()!.velocity = new Vector3(1, 0, 0);
        // Used only as a step counter here: Steps stays 0, so it returns before adding a force.
        var counter = box.AddComponent<Pusher>();
        s.Ctx.Clock.TimeScale = scale;
        s.Frames(frames);
        // At scale 0.25 ten frames bring 0.05 s of game time, which holds two whole steps of 0.02
        // s; the last 0.01 s is not enough for a third. The box then moves 2 × 0.02 = 0.04 m.
        Assert.Equal(expectedSteps, counter.FixedSteps);
        Assert.Equal(expectedSteps * Dt, box.transform.position.X, 4);
    }
}

/// <summary>Adds a force (and torque) in each FixedUpdate for a number of steps; counts steps.</summary>
public sealed class Pusher : ScriptBehaviour
{
    public Vector3 Force { get; set; }

    public Vector3 Torque { get; set; }

    public ForceMode Mode { get; set; } = ForceMode.Force;

    /// <summary>
    /// Number of steps, counted from the first FixedUpdate, in which the push is applied; 0 means
    /// none.
    /// </summary>
    public int Steps { get; set; }

    /// <summary>
    /// Goes on counting after the pushes have ended, so it gives the number of fixed steps run
    /// since the script started.
    /// </summary>
    public int FixedSteps { get; private set; }

    protected override void FixedUpdate()
    {
        FixedSteps++;
        // The counter is already raised at this point, so the comparison lets exactly Steps calls
        // through: with Steps = 1 the first call pushes and the second returns.
        if (FixedSteps > Steps)
            return;
        var rb = GetComponent<Rigidbody>()!;
        if (Force != Vector3.Zero)
            rb.AddForce(Force, Mode);
        if (Torque != Vector3.Zero)
            rb.AddTorque(Torque);
    }
}

/// <summary>Moves a kinematic body by a fixed offset every step.</summary>
public sealed class KinematicMover : ScriptBehaviour
{
    public Vector3 Step { get; set; }

    protected override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        // The target is taken from where the body is now, so the offsets add up only if the
        // previous move has been carried out by the next step: 50 moves of 0.04 make 2 m.
        rb.MovePosition(rb.position + Step);
    }
}
