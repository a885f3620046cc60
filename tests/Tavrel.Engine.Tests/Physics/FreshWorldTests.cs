using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests;

/// <summary>
/// Starting over in a fresh world: what is registered goes on from its pose and motion, and a world that has run a
/// long time with other bodies coming and going then steps exactly as a new one does.
/// </summary>
public sealed class FreshWorldTests
{
    /// <summary>A pile on a floor, a swinging hinged bar and a ball rolling in: contacts, a joint and motion.</summary>
    private static List<GameObject> Stage(PhysicsScene s)
    {
        var made = new List<GameObject> { s.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 4f), BodyKind.Static) };
        for (int i = 0; i < 6; i++)
            made.Add(s.Box("Crate" + i, new Vector3((i % 3) - 1f, 0.5f + (i / 3), 0f), new Vector3(0.9f), BodyKind.Dynamic));
        GameObject bar = s.Box("Bar", new Vector3(4f, 3f, 0f), new Vector3(1.6f, 0.2f, 0.2f), BodyKind.Dynamic);
        var hinge = bar.AddComponent<HingeJoint>();
        hinge.anchor = new Vector3(-0.8f, 0f, 0f);
        hinge.axis = Vector3.UnitZ;
        hinge.useSpring = true;
        hinge.spring = new JointSpring(1800f, 20f, 30f);
        made.Add(bar);
        GameObject ball = s.Sphere("Ball", new Vector3(-6f, 0.5f, 0f), 0.5f, BodyKind.Dynamic);
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(4f, 0f, 0f);
        made.Add(ball);
        return made;
    }

    private static List<float> Run(PhysicsScene s, List<GameObject> stage, int frames)
    {
        var poses = new List<float>();
        for (int f = 0; f < frames; f++)
        {
            s.Frames(1);
            foreach (GameObject g in stage)
            {
                Vector3 p = g.transform.position;
                Quaternion q = g.transform.rotation;
                poses.AddRange([p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W]);
            }
        }
        return poses;
    }

    /// <summary>A body kept from the start, as the arm is: a hinged paddle that things fall on.</summary>
    private static GameObject Kept(PhysicsScene s)
    {
        GameObject paddle = s.Box("Paddle", new Vector3(-1f, 2.5f, 0f), new Vector3(2f, 0.2f, 1f), BodyKind.Dynamic);
        var hinge = paddle.AddComponent<HingeJoint>();
        hinge.anchor = new Vector3(-1f, 0f, 0f);
        hinge.axis = Vector3.UnitZ;
        hinge.useSpring = true;
        hinge.spring = new JointSpring(18000f, 50f, 0f);
        return paddle;
    }

    /// <summary>The kept body back where it started, at rest, as a level's load lays the arm.</summary>
    private static void Rest(GameObject kept)
    {
        Rigidbody rb = kept.GetComponent<Rigidbody>()!;
        rb.position = new Vector3(-1f, 2.5f, 0f);
        rb.rotation = Quaternion.Identity;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        kept.GetComponent<HingeJoint>()!.ResetWarmStart();
    }

    [Fact]
    public void After_a_long_history_a_fresh_world_steps_exactly_as_a_new_one()
    {
        List<float> fresh;
        using (var s = new PhysicsScene())
        {
            GameObject kept = Kept(s);
            s.Frames(1);
            Rest(kept);
            List<GameObject> stage = [kept, .. Stage(s)];
            s.System.StartOverBeforeNextStep();
            fresh = Run(s, stage, 150);
        }
        List<float> after;
        using (var s = new PhysicsScene())
        {
            GameObject kept = Kept(s);
            s.Frames(1);
            // A history: bodies made, dropped on the kept paddle and taken away, twice.
            for (int round = 0; round < 2; round++)
            {
                var old = new List<GameObject> { s.Box("OldFloor", new Vector3(1f, -0.5f, 0f), new Vector3(20f, 1f, 4f), BodyKind.Static) };
                for (int i = 0; i < 12; i++)
                    old.Add(s.Sphere("Old" + i, new Vector3((i * 0.3f) - 1.8f, 3.5f + (i % 4), 0.2f), 0.3f, BodyKind.Dynamic));
                s.Frames(60);
                foreach (GameObject g in old)
                    EngineObject.Destroy(g);
                s.Frames(1);
            }
            Rest(kept);
            List<GameObject> stage = [kept, .. Stage(s)];
            s.System.StartOverBeforeNextStep();
            after = Run(s, stage, 150);
        }
        Assert.Equal(fresh.Count, after.Count);
        float most = fresh.Zip(after, static (a, b) => Math.Abs(a - b)).Max();
        Assert.Equal(0f, most);
    }

    [Fact]
    public void Starting_over_keeps_every_body_where_it_is_and_moving_as_it_was()
    {
        using var s = new PhysicsScene();
        List<GameObject> stage = Stage(s);
        s.Frames(20);
        Rigidbody ball = stage[^1].GetComponent<Rigidbody>()!;
        Vector3 at = ball.position, going = ball.velocity;
        int worlds = s.System.FreshWorlds;
        s.System.StartOver();
        Assert.Equal(worlds + 1, s.System.FreshWorlds);
        Assert.Equal(at, ball.position);
        Assert.Equal(going, ball.velocity);
        s.Frames(20);
        // Still a pile on the floor, the bar still on its hinge, the ball still rolling on.
        Assert.All(stage.Skip(1).Take(6), g => Assert.InRange(g.transform.position.Y, 0.3f, 2f));
        Assert.InRange(Vector3.Distance(stage[7].transform.TransformPoint(new Vector3(-0.8f, 0f, 0f)), new Vector3(3.2f, 3f, 0f)), 0f, 0.05f);
        Assert.True(ball.position.X > at.X + 0.5f, "the ball stopped at " + ball.position);
        Assert.True(PhysicsSystem.ResetsLibraryIds);
    }
}
