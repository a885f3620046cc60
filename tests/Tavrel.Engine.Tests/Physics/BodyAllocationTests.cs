using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests;

/// <summary>What bodies cost the garbage collector once the level is built: nothing, from their first touch on.</summary>
public sealed class BodyAllocationTests
{
    private const float Spacing = 1.5f;

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void Bodies_that_meet_in_play_allocate_nothing(int count)
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 20), BodyKind.Static);
        var boxes = new List<GameObject>();
        for (int i = 0; i < count; i++)
            boxes.Add(s.Box("box" + i, new Vector3(i * Spacing, 0.5f, 0), Vector3.One, BodyKind.Dynamic));
        s.Frames(5);
        // The last is thrown along the row and knocks into the rest: neighbours and islands form in play, as a prop
        // pushed into another does.
        long before = GC.GetAllocatedBytesForCurrentThread();
        boxes[^1].GetComponent<Rigidbody>()!.velocity = new Vector3(-12f, 0f, 0f);
        s.Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(boxes[^2].transform.position.X < ((count - 2) * Spacing) - 0.1f, "the row was not knocked: " + boxes[^2].transform.position);
        Assert.Equal(0, allocated);
    }
}
