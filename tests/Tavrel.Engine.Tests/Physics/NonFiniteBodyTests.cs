/*
 * Feeds NaN or infinity to a body between frames and checks that the engine restores it, logs the
 * event and keeps stepping. One theory lets a crate settle, injects a single named fault and
 * compares the crate with its pose just before. The other test spoils the position before any
 * frame has run, when there is no earlier pose to go back to.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests;

/// <summary>A body given numbers that are not finite never reaches the library: it goes back to where it last was, at rest.</summary>
public sealed class NonFiniteBodyTests
{
    /// <summary>
    /// Each name must have a case in the test's switch. An unmatched name would inject nothing, and
    /// the check for the log line would then fail.
    /// </summary>
    public static TheoryData<string> Faults => new() { "velocity", "angular velocity", "position", "rotation", "force" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_body_made_not_finite_is_put_back_at_rest_where_it_last_was_and_the_frames_go_on(string fault)
    {
        using var s = new PhysicsScene();
        var lines = new List<string>();
        s.Ctx.Log.LineWritten += (_, line) => lines.Add(line);
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), BodyKind.Static);
        GameObject box = s.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One, BodyKind.Dynamic);
        GameObject other = s.Sphere("ball", new Vector3(3, 2, 0), 0.5f, BodyKind.Dynamic);
        var rb = box.GetComponent<Rigidbody>()!;
        // The crate starts with its base on the floor's top at y 0, so these frames give it a
        // settled, finite pose to return to.
        s.Frames(30);
        Vector3 before = box.transform.position;

        switch (fault)
        {
            case "velocity": rb.velocity = new Vector3(float.NaN, 0, 0); break;
            case "angular velocity": rb.angularVelocity = new Vector3(0, float.PositiveInfinity, 0); break;
            case "position": box.transform.position = new Vector3(float.NaN, 1, 0); break;
            case "rotation": box.transform.rotation = new Quaternion(float.NaN, 0, 0, 1); break;
            case "force": rb.AddForce(new Vector3(0, float.NegativeInfinity, 0)); break;
        }
        s.Frames(60);

        Assert.True(float.IsFinite(box.transform.position.X) && float.IsFinite(box.transform.position.Y), box.transform.position.ToString());
        Assert.True((box.transform.position - before).Length() < 0.05f, "moved to " + box.transform.position);
        Assert.True(rb.velocity.Length() < 0.05f, "velocity " + rb.velocity);
        // Exactly one line over the 60 frames: the fault is reported once, not on each step. The
        // same wording is expected for infinities.
        Assert.Single(lines, l => l.Contains("crate", StringComparison.Ordinal) && l.Contains("not a number", StringComparison.Ordinal));
        // The rest of the world went on stepping.
        Assert.True(other.transform.position.Y < 0.6f, "the ball stopped falling at " + other.transform.position);
    }

    [Fact]
    public void A_body_made_not_finite_before_its_first_step_lands_at_the_origin_instead_of_ending_the_run()
    {
        using var s = new PhysicsScene();
        // Gravity is off so that nothing moves the body after it is put back, which lets the check
        // ask for exactly zero.
        GameObject box = s.Box("crate", new Vector3(float.NaN, 0, 0), Vector3.One, BodyKind.Dynamic, gravity: false);
        s.Frames(3);
        Assert.Equal(Vector3.Zero, box.transform.position);
    }
}
