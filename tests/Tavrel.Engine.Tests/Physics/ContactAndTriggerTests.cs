/*
 * Steps small physics scenes frame by frame and checks which collision and trigger calls scripts
 * receive. Most tests place a few bodies, attach a ContactRecorder through Record, advance with
 * Frames and count lines in the scene's log. A line reads receiver, call, other side, as in
 * "up:cEnter:low", where c marks a contact and t a trigger. Many expected counts follow from the
 * number of frames stepped, so adding or removing a frame changes them. The ignore flags between
 * layers are set through the static Physics class, and the tests that set them clear them again.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests;

/// <summary>Which calls arrive for which pairs, with which normals, and what ends them.</summary>
public sealed class ContactAndTriggerTests
{
    /// <summary>
    /// In these rows a contact call needs a dynamic body and no trigger, while a trigger call needs
    /// a trigger and at least one body that is not static.
    /// </summary>
    public static TheoryData<BodyKind, bool, BodyKind, bool, bool, bool> PairMatrix => new()
    {
        // lower kind, lower is trigger, upper kind, upper is trigger, contact calls, trigger calls
        { BodyKind.Static, false, BodyKind.Dynamic, false, true, false },
        { BodyKind.Dynamic, false, BodyKind.Dynamic, false, true, false },
        { BodyKind.Kinematic, false, BodyKind.Dynamic, false, true, false },
        { BodyKind.Static, false, BodyKind.Kinematic, false, false, false },
        { BodyKind.Kinematic, false, BodyKind.Kinematic, false, false, false },
        { BodyKind.Static, false, BodyKind.Static, false, false, false },
        { BodyKind.Static, false, BodyKind.Dynamic, true, false, true },
        { BodyKind.Static, true, BodyKind.Dynamic, false, false, true },
        { BodyKind.Static, true, BodyKind.Kinematic, false, false, true },
        { BodyKind.Kinematic, true, BodyKind.Static, false, false, true },
        { BodyKind.Static, true, BodyKind.Static, false, false, false },
        { BodyKind.Dynamic, true, BodyKind.Dynamic, true, false, true },
    };

    [Theory]
    [MemberData(nameof(PairMatrix))]
    public void Pair_matrix_decides_which_calls_arrive(BodyKind lowKind, bool lowTrigger, BodyKind upKind, bool upTrigger, bool contacts, bool triggers)
    {
        using var s = new PhysicsScene();
        // The box's top is at 0.5 and the sphere's bottom at 0.45, so they overlap by 0.05 from
        // the first frame. Gravity is off, so nothing has to hold them there.
        GameObject low = s.Box("low", Vector3.Zero, Vector3.One, lowKind, lowTrigger, gravity: false);
        GameObject up = s.Sphere("up", new Vector3(0, 0.95f, 0), 0.5f, upKind, upTrigger, gravity: false);
        ContactRecorder rl = s.Record(low), ru = s.Record(up);
        s.Frames(2);
        // Compares the expected flag with "exactly one enter", so a repeated enter fails a row
        // that expects one.
        Assert.Equal(contacts, s.Count("low:cEnter:up") == 1);
        Assert.Equal(contacts, s.Count("up:cEnter:low") == 1);
        Assert.Equal(triggers, s.Count("low:tEnter:up") == 1);
        Assert.Equal(triggers, s.Count("up:tEnter:low") == 1);
        if (contacts)
        {
            // Each side sees the normal pointing from the other toward itself.
            Assert.True(rl.LastNormal.Y < -0.9f, "low normal " + rl.LastNormal);
            // The sphere lies above and sees the normal point up; the box sees the opposite. The
            // 0.9 leaves room for a slight tilt.
            Assert.True(ru.LastNormal.Y > 0.9f, "up normal " + ru.LastNormal);
        }
        // The whole log must be empty, which also rules out stay and exit calls.
        if (!contacts && !triggers)
            Assert.Empty(s.Log);
    }

    [Theory]
    [InlineData(false, "cEnter", "cStay")]
    [InlineData(true, "tEnter", "tStay")]
    public void A_pair_nobody_heard_is_heard_once_a_script_arrives_and_not_after_it_goes(bool trigger, string enter, string stay)
    {
        // Pairs no script listens to are not gathered at all; one that gains a listener mid-overlap starts fresh.
        using var s = new PhysicsScene();
        s.Box("low", Vector3.Zero, Vector3.One, BodyKind.Static, trigger, gravity: false);
        GameObject up = s.Sphere("up", new Vector3(0, 0.95f, 0), 0.5f, BodyKind.Dynamic, gravity: false);
        // The overlap is already three frames old when the recorder arrives.
        s.Frames(3);
        ContactRecorder late = s.Record(up);
        s.Frames(3);
        // Three frames with a listener make one enter and two stays, as if the overlap had just
        // begun.
        Assert.Equal(1, s.Count("up:" + enter + ":low"));
        Assert.Equal(2, s.Count("up:" + stay + ":low"));
        EngineObject.Destroy(late);
        s.Frames(1);
        // The baseline is taken a frame after the recorder is destroyed, so whatever its removal
        // logs is accepted and only later calls would fail.
        int heard = s.Log.Count;
        s.Frames(3);
        Assert.Equal(heard, s.Log.Count);
    }

    [Fact]
    public void Trigger_sends_enter_once_stay_every_step_and_exit_once()
    {
        using var s = new PhysicsScene();
        GameObject zone = s.Box("zone", Vector3.Zero, new Vector3(1, 1, 1), BodyKind.Static, trigger: true);
        GameObject ball = s.Sphere("ball", new Vector3(-2, 0, 0), 0.25f, BodyKind.Dynamic, gravity: false);
        // At 5 m/s the ball covers about 6 m in 60 frames, from x = -2 to well past the zone, so
        // it both enters and leaves.
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(5, 0, 0);
        s.Record(zone);
        s.Frames(60);
        Assert.Equal(1, s.Count("zone:tEnter:ball"));
        Assert.Equal(1, s.Count("zone:tExit:ball"));
        // Overlapping while |x| < 0.75: 1.5 m at 0.1 m a step is 15 steps, one of them the enter.
        int stays = s.Count("zone:tStay:ball");
        // Fifteen overlapping steps less the enter make 14 stays; one either way allows for
        // rounding at the edges.
        Assert.InRange(stays, 13, 15);
        List<string> own = s.Log.Where(l => l.StartsWith("zone:", StringComparison.Ordinal)).ToList();
        // With the enter first and the exit last, the stays can only lie between them.
        Assert.Equal("zone:tEnter:ball", own[0]);
        Assert.Equal("zone:tExit:ball", own[^1]);
    }

    [Fact]
    public void Contact_stays_once_per_step_and_exits_without_points()
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), BodyKind.Static);
        // Centred at 0.49 with radius 0.5, the ball starts 1 cm into the ground and so touches it
        // on the first step.
        GameObject ball = s.Sphere("ball", new Vector3(0, 0.49f, 0), 0.5f, BodyKind.Dynamic);
        ContactRecorder r = s.Record(ball);
        s.Frames(10);
        Assert.Equal(1, s.Count("ball:cEnter:ground"));
        // Ten frames are one enter and nine stays: the step that sends the enter sends no stay.
        Assert.Equal(9, s.Count("ball:cStay:ground"));
        Assert.True(r.LastContactCount >= 1);
        // Throws the ball upward, about 0.1 m a step, so three frames are enough to break the
        // contact.
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 5, 0);
        s.Frames(3);
        Assert.Equal(1, s.Count("ball:cExit:ground"));
        // The recorder now holds the count from the exit call, which carries no points.
        Assert.Equal(0, r.LastContactCount);
    }

    [Theory]
    // Metres a step: below and well above the distance a contact point may drift before it breaks.
    [InlineData(0.01f)]
    [InlineData(0.2f)]
    public void A_kinematic_body_sliding_through_a_frozen_one_is_one_contact_however_fast(float stepLength)
    {
        using var s = new PhysicsScene();
        // The strip's front face is at z = 0 and the head, centred at z = 0.1 with radius 0.2,
        // reaches 0.1 into it. The strip spans x from -5 to 5 and the head slides from -4 to 4, so
        // it never runs off the end.
        GameObject strip = s.Box("strip", new Vector3(0, 0, -0.5f), new Vector3(10, 1, 1), BodyKind.Dynamic, gravity: false);
        // The strip has to be dynamic because two kinematic bodies give no contact calls; freezing
        // it stops the head from pushing it away.
        strip.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.FreezeAll;
        GameObject head = s.Sphere("head", new Vector3(-4f, 0, 0.1f), 0.2f, BodyKind.Kinematic, gravity: false);
        head.GetComponent<SphereCollider>()!.countsSlidingContacts = true;
        ContactRecorder r = s.Record(head);
        // The path is 8 m at either speed: 40 steps at 0.2 m, 800 at 0.01 m.
        int steps = (int)(8f / stepLength);
        for (int i = 0; i < steps; i++)
        {
            head.transform.position += new Vector3(stepLength, 0, 0);
            s.Frames(1);
            // Checked inside the loop so that a failure names the step at which the contact was
            // broken and made again.
            Assert.True(s.Count("head:cEnter:strip") <= 1, "the slide broke into pieces at step " + i);
        }
        Assert.Equal(1, s.Count("head:cEnter:strip"));
        Assert.Equal(0, s.Count("head:cExit:strip"));
        Assert.True(r.LastContactCount >= 1, "a stay without points");
        // One step goes to the enter, and the range allows two more without a stay.
        Assert.InRange(s.Count("head:cStay:strip"), steps - 3, steps);
    }

    /// <summary>
    /// Disabling the collider sends an exit, while deactivating or destroying the object sends
    /// none; contacts and triggers follow the same rule.
    /// </summary>
    public static TheoryData<string, bool, bool> EndingCases => new()
    {
        // how the ball leaves, inside a trigger (else touching the ground), exit expected
        { "disable", false, true },
        { "deactivate", false, false },
        { "destroy", false, false },
        { "disable", true, true },
        { "deactivate", true, false },
        { "destroy", true, false },
    };

    [Theory]
    [MemberData(nameof(EndingCases))]
    public void Leaving_mid_contact_or_mid_trigger(string how, bool trigger, bool exitExpected)
    {
        using var s = new PhysicsScene();
        // The trigger reaches 2 m to each side, so the falling ball is still inside it after the
        // ten frames of this test. An exit can then come only from the way the ball is removed.
        GameObject other = trigger
            ? s.Box("other", Vector3.Zero, new Vector3(4, 4, 4), BodyKind.Static, trigger: true)
            : s.Box("other", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), BodyKind.Static);
        GameObject ball = s.Sphere("ball", new Vector3(0, 0.49f, 0), 0.5f, BodyKind.Dynamic);
        s.Record(other);
        s.Record(ball);
        s.Frames(5);
        string exit = trigger ? "other:tExit:ball" : "other:cExit:ball";
        // Confirms that the pair has not ended by itself before the ball is taken away.
        Assert.Equal(0, s.Count(exit));
        switch (how)
        {
            case "disable":
                ball.GetComponent<SphereCollider>()!.enabled = false;
                break;
            case "deactivate":
                ball.SetActive(false);
                break;
            default:
                EngineObject.Destroy(ball);
                break;
        }
        // Several frames rather than one, so that a late or repeated exit would be counted too.
        s.Frames(5);
        Assert.Equal(exitExpected ? 1 : 0, s.Count(exit));
        // The ball's own recorder must agree with the other side's.
        Assert.Equal(exitExpected ? 1 : 0, s.Count(trigger ? "ball:tExit:other" : "ball:cExit:other"));
    }

    [Fact]
    public void Calls_reach_disabled_scripts_and_the_body_object_of_a_child_collider()
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), BodyKind.Static);
        var root = new GameObject("root");
        root.transform.position = new Vector3(0, 0.49f, 0);
        var child = new GameObject("child");
        // The collider is on the child and the Rigidbody on the root, so one touch concerns two
        // objects, and both are expected to hear of it.
        child.transform.SetParent(root.transform, false);
        child.AddComponent<SphereCollider>().radius = 0.5f;
        root.AddComponent<Rigidbody>();
        ContactRecorder onChild = s.Record(child);
        // Disabled before the first frame, so the enter counted below reached a script that was
        // never enabled during a step.
        onChild.enabled = false;
        s.Record(root);
        s.Frames(2);
        Assert.Equal(1, s.Count("child:cEnter:ground"));
        Assert.Equal(1, s.Count("root:cEnter:ground"));
        // The ground sees the body's object as the other side.
        Assert.Same(root.GetComponent<Rigidbody>(), child.GetComponent<SphereCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void A_sleeping_body_inside_a_trigger_keeps_staying()
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), BodyKind.Static);
        GameObject zone = s.Box("zone", new Vector3(0, 1, 0), new Vector3(3, 3, 3), BodyKind.Static, trigger: true);
        GameObject crate = s.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One, BodyKind.Dynamic);
        s.Record(zone);
        // Long enough for the crate to come to rest and fall asleep, which the next check
        // confirms; without that the stays below would prove nothing about sleeping bodies.
        s.Frames(150);
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping());
        Assert.Equal(1, s.Count("zone:tEnter:crate"));
        Assert.Equal(0, s.Count("zone:tExit:crate"));
        int before = s.Count("zone:tStay:crate");
        s.Frames(10);
        // Exactly one stay for each of the ten frames, although the crate does not move.
        Assert.Equal(before + 10, s.Count("zone:tStay:crate"));
    }

    [Fact]
    public void Toggling_the_trigger_flag_turns_a_contact_into_an_overlap()
    {
        using var s = new PhysicsScene();
        GameObject ground = s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), BodyKind.Static);
        GameObject ball = s.Sphere("ball", new Vector3(0, 0.49f, 0), 0.5f, BodyKind.Dynamic);
        s.Record(ball);
        s.Frames(3);
        // Changed while the ball is resting on the ground, so the same pair must end as a contact
        // and begin again as an overlap.
        ground.GetComponent<BoxCollider>()!.isTrigger = true;
        s.Frames(15);
        Assert.Equal(1, s.Count("ball:cExit:ground"));
        Assert.Equal(1, s.Count("ball:tEnter:ground"));
        // Nothing holds the ball up any more: it started at 0.49 and gravity has pulled it into
        // the ground.
        Assert.True(ball.transform.position.Y < 0.45f, "ball should sink into the trigger");
    }

    [Fact]
    public void Layer_change_takes_effect_at_the_next_step_and_ends_the_contact()
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), BodyKind.Static);
        GameObject ball = s.Sphere("ball", new Vector3(0, 0.49f, 0), 0.5f, BodyKind.Dynamic);
        s.Record(ball);
        Physics.IgnoreLayerCollision(0, LayerMask.CarriedMoney);
        // Asked with the layers the other way round, because the order of the pair must not
        // matter.
        Assert.True(Physics.GetIgnoreLayerCollision(LayerMask.CarriedMoney, 0));
        s.Frames(5);
        ball.layer = LayerMask.CarriedMoney;
        // Setting the layer sends nothing by itself; the exit comes with the next step, counted
        // below.
        Assert.Equal(0, s.Count("ball:cExit:ground"));
        s.Frames(1);
        Assert.Equal(1, s.Count("ball:cExit:ground"));
        s.Frames(20);
        // Ending the contact is not enough: the ground must also stop carrying the ball.
        Assert.True(ball.transform.position.Y < -0.2f, "ball should fall through, at " + ball.transform.position.Y);
        Physics.IgnoreLayerCollision(0, LayerMask.CarriedMoney, false);
        Assert.False(Physics.GetIgnoreLayerCollision(0, LayerMask.CarriedMoney));
    }

    /// <summary>The layer filter finds each shape's collider by its type: every kind of collider must still obey the matrix.</summary>
    [Theory]
    [InlineData("box", "box floor", true)]
    [InlineData("box", "box floor", false)]
    [InlineData("sphere", "box floor", true)]
    [InlineData("capsule", "box floor", true)]
    [InlineData("capsule", "box floor", false)]
    [InlineData("offset box", "box floor", true)]
    [InlineData("offset box", "box floor", false)]
    [InlineData("sphere", "mesh floor", true)]
    [InlineData("sphere", "mesh floor", false)]
    public void Every_kind_of_collider_obeys_the_layer_matrix(string faller, string floor, bool ignored)
    {
        using var s = new PhysicsScene();
        var ground = new GameObject("ground");
        if (floor == "mesh floor")
        {
            var mesh = new Mesh();
            // A flat square at y = 0 made of two triangles. The winding makes both face up: for 0,
            // 2, 1 the edges (10, 0, 10) and (10, 0, 0) have the cross product (0, 100, 0).
            mesh.SetGeometry([new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5)], [0, 2, 1, 0, 3, 2]);
            ground.AddComponent<MeshCollider>().sharedMesh = mesh;
        }
        else
        {
            // Lowered by half its height, so its top is at y = 0 like the mesh floor and one set
            // of limits serves both.
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(10, 1, 10);
        }
        var body = new GameObject("body");
        // High enough for every shape to start clear of the floor: the capsule, 1 m tall, begins
        // with its lower end at 0.5.
        body.transform.position = new Vector3(0, 1, 0);
        switch (faller)
        {
            case "box":
                body.AddComponent<BoxCollider>().size = new Vector3(0.5f);
                break;
            case "sphere":
                body.AddComponent<SphereCollider>().radius = 0.25f;
                break;
            case "capsule":
                var cap = body.AddComponent<CapsuleCollider>();
                cap.radius = 0.25f;
                cap.height = 1f;
                break;
            // Reached by "offset box", whose centre is 0.3 away from the body's origin.
            default:
                var box = body.AddComponent<BoxCollider>();
                box.size = new Vector3(0.5f);
                box.center = new Vector3(0.3f, 0, 0);
                break;
        }
        body.AddComponent<Rigidbody>();
        body.layer = LayerMask.CarriedMoney;
        // Set in both cases, to true or false, so a row does not depend on what the flag was
        // before.
        Physics.IgnoreLayerCollision(0, LayerMask.CarriedMoney, ignored);
        try
        {
            s.Frames(60);
            float y = body.transform.position.Y;
            // A body resting on the floor keeps its centre above 0, while one that falls through
            // is well below -1 by now. The gap between the limits keeps a slow or half-sunk body
            // from passing as either.
            if (ignored)
                Assert.True(y < -1f, faller + " should fall through the " + floor + ", at " + y);
            else
                Assert.True(y > 0f, faller + " should rest on the " + floor + ", at " + y);
        }
        finally
        {
            // In a finally block because a failed assertion throws, and the flag would otherwise
            // stay set.
            Physics.IgnoreLayerCollision(0, LayerMask.CarriedMoney, false);
        }
    }

    [Fact]
    public void Contact_points_lie_on_the_surface_and_report_relative_velocity()
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), BodyKind.Static);
        // The ball's bottom starts 0.02 above the ground and moves about 0.06 a step, so it
        // arrives with its full speed almost at once. With gravity off, that speed stays at 3 m/s
        // until the hit.
        GameObject ball = s.Sphere("ball", new Vector3(0, 0.52f, 0), 0.5f, BodyKind.Dynamic, gravity: false);
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0, -3, 0);
        var probe = ball.AddComponent<ContactProbe>();
        s.Frames(3);
        Assert.NotNull(probe.First);
        ContactPoint p = probe.First!.Value;
        Assert.Equal(0f, p.point.Y, 1);
        // A negative separation is an overlap; the range allows a shallow one or a very small gap.
        Assert.InRange(p.separation, -0.1f, 0.01f);
        // Ground minus ball: the ball came down at 3 m/s.
        Assert.Equal(3f, probe.RelativeVelocity.Y, 1);
    }

    [Fact]
    public void The_same_scene_run_twice_gives_the_same_poses_and_calls()
    {
        (string log, string poses) Run()
        {
            // Both the scene and the random numbers for the start positions use fixed seeds, so
            // the two runs begin alike and any difference comes from the simulation.
            using var s = new PhysicsScene(seed: 7);
            s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), BodyKind.Static);
            var rng = new Random(3);
            var bodies = new List<GameObject>();
            for (int i = 0; i < 12; i++)
            {
                // Boxes and spheres alternate, at heights from 1 to 7.6 and with small random
                // shifts sideways, so they fall onto one another in an untidy pile.
                GameObject b = i % 2 == 0
                    ? s.Box("b" + i, new Vector3((float)rng.NextDouble(), 1 + (i * 0.6f), (float)rng.NextDouble()), new Vector3(0.5f), BodyKind.Dynamic)
                    : s.Sphere("b" + i, new Vector3((float)rng.NextDouble(), 1 + (i * 0.6f), (float)rng.NextDouble()), 0.3f, BodyKind.Dynamic);
                s.Record(b);
                bodies.Add(b);
            }
            s.Frames(120);
            // Poses and calls are joined into text and compared whole, so the order of calls
            // counts as well as their number.
            return (string.Join("|", s.Log), string.Join("|", bodies.Select(b => b.transform.position.ToString() + b.transform.rotation)));
        }
        var first = Run();
        var second = Run();
        Assert.Equal(first.poses, second.poses);
        Assert.Equal(first.log, second.log);
        // Two empty logs would also be equal; this shows that contacts did happen.
        Assert.Contains("cEnter", first.log);
    }
}

/// <summary>Keeps the first contact point and relative velocity it receives.</summary>
public sealed class ContactProbe : ScriptBehaviour
{
    /// <summary>
    /// Null until an enter arrives, which lets the test tell "no contact" from a contact at the
    /// origin.
    /// </summary>
    public ContactPoint? First { get; private set; }

    public Vector3 RelativeVelocity { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Copies the values out during the call, so the test can read them after the frames have
        // run. Each enter writes both again, so they belong to the latest one.
        First = collision.GetContact(0);
        RelativeVelocity = collision.relativeVelocity;
    }
}
