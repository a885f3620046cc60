/*
 * Measures the managed bytes the current thread allocates while bodies are knocked, dropped, held,
 * let go or moved to another layer, and expects none. Each measured test builds a scene, steps it
 * a few frames, reads the allocation counter, acts, steps again and takes the difference. The
 * order matters: set-up that may allocate comes before the first reading, and checks that build
 * strings or delegates come after the second. Other checks make the zero meaningful by showing
 * that the bodies really moved and that reused shapes, mass and inertia are still right. Two tests
 * measure nothing: they cover when shapes must be replaced and how a copy made ahead wakes.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests;

/// <summary>What bodies cost the garbage collector once the level is built: nothing, from their first touch on.</summary>
public sealed class BodyAllocationTests
{
    /// <summary>
    /// Unit boxes at this spacing start with a gap of 0.5 between them, so no two touch until one
    /// is thrown.
    /// </summary>
    private const float Spacing = 1.5f;

    // The first run in a process also pays the engine's one-off costs (type set-up, first-use tables), which are not
    // what a body costs in play: each case runs twice and the second run is measured.
    private const int Runs = 2;

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void Bodies_that_meet_in_play_allocate_nothing(int count)
    {
        // Overwritten by each run, so the assertion sees the last one only.
        long allocated = 0;
        for (int run = 0; run < Runs; run++)
            allocated = KnockTheRow(count);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Builds a whole new scene per call and returns just the bytes allocated between the throw and
    /// the last frame.
    /// </summary>
    private static long KnockTheRow(int count)
    {
        using var s = new PhysicsScene();
        // Centred at -0.5 and 1 high, so its top is at y = 0 and boxes centred at 0.5 rest on it.
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 20), BodyKind.Static);
        var boxes = new List<GameObject>();
        for (int i = 0; i < count; i++)
            boxes.Add(s.Box("box" + i, new Vector3(i * Spacing, 0.5f, 0), Vector3.One, BodyKind.Dynamic));
        // Lets the boxes settle on the ground first, so that their first contact with it is not
        // part of the measurement.
        s.Frames(5);
        // The last is thrown along the row and knocks into the rest: neighbours and islands form in play, as a prop
        // pushed into another does.
        long before = GC.GetAllocatedBytesForCurrentThread();
        boxes[^1].GetComponent<Rigidbody>()!.velocity = new Vector3(-12f, 0f, 0f);
        s.Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Proves that the zero was earned by a collision: with six boxes the last but one starts
        // at x = 6 and must end below 5.9. The message is built even when the check passes, so
        // this has to stay after the second reading.
        Assert.True(boxes[^2].transform.position.X < ((count - 2) * Spacing) - 0.1f, "the row was not knocked: " + boxes[^2].transform.position);
        return allocated;
    }

    [Fact]
    public void A_held_piece_let_go_keeps_its_shapes_and_allocates_nothing()
    {
        long allocated = 0;
        for (int run = 0; run < Runs; run++)
            allocated = LetGo();
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Frees a kinematic piece in mid-air and returns the bytes that the switch and the fall
    /// allocated.
    /// </summary>
    private static long LetGo()
    {
        using var s = new PhysicsScene();
        GameObject piece = s.Box("piece", new Vector3(0, 2f, 0), new Vector3(0.3f, 0.6f, 0.8f), BodyKind.Kinematic, mass: 0.08f);
        // In the air: landing is another matter. Built free from the start: what the piece let go must end up as.
        GameObject fresh = s.Box("fresh", new Vector3(5f, 2f, 0), new Vector3(0.3f, 0.6f, 0.8f), BodyKind.Dynamic, mass: 0.08f);
        s.Frames(5);
        BoxCollider box = piece.GetComponent<BoxCollider>()!;
        // Kept as a reference, to show later that the very same shape object is still in use.
        Jitter2.Collision.Shapes.RigidBodyShape held = Assert.Single(box.m_shapes);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The switch itself is inside the measured span, since rebuilding the shapes or the body
        // would allocate here.
        piece.GetComponent<Rigidbody>()!.isKinematic = false;
        s.Frames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(held, Assert.Single(box.m_shapes));
        Assert.True(piece.transform.position.Y < 0.5f, "the piece did not fall: " + piece.transform.position);
        // The twin has the same size and mass but was never kinematic, so its values are what the
        // freed piece must have. They are compared exactly, without a tolerance.
        Jitter2.Dynamics.RigidBody let = piece.GetComponent<Rigidbody>()!.m_body!.J, made = fresh.GetComponent<Rigidbody>()!.m_body!.J;
        Assert.Equal(made.InverseInertia, let.InverseInertia);
        Assert.Equal(made.Mass, let.Mass);
        return allocated;
    }

    /// <summary>
    /// The collider sits either on the body's own object or on a child with its own offset and
    /// turn, where its place in the body has to be worked out through the child's transform.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_taken_into_a_hand_and_let_go_again_keeps_its_shapes_and_allocates_nothing(bool onAChild)
    {
        using var s = new PhysicsScene();
        // Turned at an odd angle and carried by a turned holder, as a note taken into the hand is: its pose in the
        // world rounds differently at every step, while its colliders sit in it exactly as before.
        var note = new GameObject("note");
        note.transform.position = new Vector3(0.3f, 2f, 0.1f);
        note.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, 0.2f);
        var part = onAChild ? new GameObject("part") : note;
        if (onAChild)
        {
            part.transform.SetParent(note.transform, false);
            part.transform.localPosition = new Vector3(0.1f, 0f, 0.05f);
            part.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.2f, 0f, 0.1f);
        }
        BoxCollider box = part.AddComponent<BoxCollider>();
        box.size = new Vector3(0.6f, 0.02f, 0.3f);
        Rigidbody rb = note.AddComponent<Rigidbody>();
        rb.mass = 0.05f;
        var holder = new GameObject("holder");
        holder.transform.position = new Vector3(1.1f, 2.5f, -0.4f);
        holder.transform.rotation = Quaternion.CreateFromYawPitchRoll(-0.4f, 0.5f, 0.9f);
        s.Frames(5);
        // A copy of the list, so that the final comparison still has the first shapes even if the
        // collider's own list changes.
        var shapes = box.m_shapes.ToList();
        Jitter2.Dynamics.RigidBody j = rb.m_body!.J;
        (float mass, Jitter2.LinearMath.JSymmetricMatrix inertia) built = (j.Mass, j.InverseInertia);

        long before = 0;
        // The first take gives the holder's list of children its room; the later ones are measured.
        for (int take = 0; take < 4; take++)
        {
            // Read at the start of the second round, so three of the four rounds are measured.
            if (take == 1)
                before = GC.GetAllocatedBytesForCurrentThread();
            // Kinematic before it joins the holder, and detached before it is freed: in every
            // frame stepped under the holder the body is kinematic.
            rb.isKinematic = true;
            note.transform.SetParent(holder.transform, true);
            s.Frames(3);
            // The holder moves and turns while it carries the note, so the note's world pose
            // changes although its colliders have not moved within it.
            holder.transform.position += new Vector3(0.2f, 0f, 0f);
            holder.transform.rotation *= Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f);
            s.Frames(3);
            note.transform.SetParent(null, true);
            rb.isKinematic = false;
            s.Frames(10);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The shapes, mass and inertia recorded before the first take must come back unchanged
        // after the last release.
        Assert.Equal(shapes, box.m_shapes);
        Assert.Equal(built.mass, j.Mass);
        Assert.Equal(built.inertia, j.InverseInertia);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// What happens to the piece between being held and being let go.
    /// </summary>
    public enum HeldChange { Nothing, Resized, SecondCollider, ColliderMoved }

    /// <summary>
    /// Shapes may be kept only when nothing changed; a new size, another collider or a moved
    /// collider must each give new ones.
    /// </summary>
    [Theory]
    [InlineData(HeldChange.Nothing, true)]
    [InlineData(HeldChange.Resized, false)]
    [InlineData(HeldChange.SecondCollider, false)]
    [InlineData(HeldChange.ColliderMoved, false)]
    public void A_piece_changed_while_held_is_let_go_with_shapes_made_for_what_it_now_is(HeldChange change, bool sameShapes)
    {
        using var s = new PhysicsScene();
        var piece = new GameObject("piece");
        piece.transform.position = new Vector3(0, 2f, 0);
        var part = new GameObject("part");
        part.transform.SetParent(piece.transform, false);
        part.transform.localPosition = new Vector3(0.2f, 0f, 0f);
        BoxCollider box = part.AddComponent<BoxCollider>();
        box.size = new Vector3(0.3f, 0.6f, 0.8f);
        Rigidbody rb = piece.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        s.Frames(2);
        var held = box.m_shapes.ToList();
        // The centre of mass before the change, needed for the case whose new centre is not
        // written out below.
        Vector3 com = rb.m_body!.Com;

        switch (change)
        {
            case HeldChange.Resized:
                box.size = new Vector3(0.6f, 0.6f, 0.8f);
                break;
            case HeldChange.SecondCollider:
                piece.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
                break;
            case HeldChange.ColliderMoved:
                part.transform.localPosition = new Vector3(-0.2f, 0f, 0f);
                break;
        }
        // One frame passes with the change made and the piece still held, so the release comes
        // after a step that has already seen it.
        s.Frames(1);
        rb.isKinematic = false;
        s.Frames(1);

        // True only for the same shapes in the same order.
        Assert.Equal(sameShapes, held.SequenceEqual(box.m_shapes));
        // The shapes sit where the collider now is in its body, about the body's current centre of mass.
        Vector3 expectedCom = change switch
        {
            HeldChange.Nothing or HeldChange.Resized => new Vector3(0.2f, 0f, 0f),
            HeldChange.ColliderMoved => new Vector3(-0.2f, 0f, 0f),
            _ => rb.m_body!.Com,
        };
        // The part's box is centred on the part, so resizing leaves the centre at 0.2, while
        // moving the part takes it to -0.2. For a second collider this line compares the value
        // with itself, and the next check does the work.
        Assert.Equal(expectedCom.X, rb.m_body!.Com.X, 4);
        // The added box sits at the piece's origin, which pulls the common centre away from the
        // part at 0.2.
        if (change == HeldChange.SecondCollider)
            Assert.NotEqual(com.X, rb.m_body.Com.X, 3);
        // Reads the size from the physics shape rather than the collider: 0.6 after resizing, 0.3
        // otherwise.
        Assert.Equal(box.size.X, ((Jitter2.Collision.Shapes.BoxShape)InnerShape(box.m_shapes[0])).Size.X, 4);
    }

    /// <summary>
    /// A shape that is offset or turned within its body is wrapped in a TransformedShape; this
    /// returns the shape inside, or the shape itself when there is no wrapper.
    /// </summary>
    private static Jitter2.Collision.Shapes.RigidBodyShape InnerShape(Jitter2.Collision.Shapes.RigidBodyShape shape) =>
        shape is Jitter2.Collision.Shapes.TransformedShape t ? t.OriginalShape : shape;

    /// <summary>
    /// A template whose function builds one crate, kinematic or free according to the flag, so both
    /// ways of copying start from the same recipe.
    /// </summary>
    private static ObjectTemplate Crate(bool kinematic) => new("Crate", () =>
    {
        var root = new GameObject("Crate");
        root.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.mass = 0.4f;
        rb.isKinematic = kinematic;
        return root;
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_made_ahead_wakes_on_the_body_made_for_it_and_falls_as_a_fresh_copy_does(bool heldFirst)
    {
        using var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 20), BodyKind.Static);
        var level = new GameObject("Level");
        GameObject ahead = EngineObject.InstantiateAhead(Crate(heldFirst), level.transform);
        s.Frames(3);
        Rigidbody aheadBody = ahead.GetComponent<Rigidbody>()!;
        // Taken while the copy is still waiting, so that it can be compared with the body in use
        // after waking.
        PhysicsBody? parked = aheadBody.m_parked;
        Assert.NotNull(parked);

        // Placed before it is activated, so it wakes at the drop height. The fresh copy starts at
        // the same height 4 m away, where the two cannot touch.
        ahead.transform.position = new Vector3(-2f, 3f, 0f);
        ahead.SetActive(true);
        GameObject fresh = EngineObject.Instantiate(Crate(heldFirst), new Vector3(2f, 3f, 0f), Quaternion.Identity);
        // The body prepared earlier must become the live one; a newly made body would fail here.
        Assert.Same(parked, aheadBody.m_body);
        s.Frames(5);
        // Both are released between the same two frames, so their falls stay in step.
        if (heldFirst)
        {
            aheadBody.isKinematic = false;
            fresh.GetComponent<Rigidbody>()!.isKinematic = false;
        }
        // Heights are compared after every frame, so a difference during the fall or the landing
        // is caught even if both end at rest alike.
        for (int i = 0; i < 90; i++)
        {
            s.Frames(1);
            Assert.Equal(fresh.transform.position.Y, ahead.transform.position.Y, 5);
        }
        // A crate 0.5 high rests with its centre at 0.25.
        Assert.True(ahead.transform.position.Y < 0.3f, "the copy made ahead did not land: " + ahead.transform.position);
    }

    [Fact]
    public void Pieces_landing_on_a_static_board_in_play_allocate_nothing()
    {
        using var s = new PhysicsScene();
        s.Box("board", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 20), BodyKind.Static);
        var pieces = new List<GameObject>();
        for (int i = 0; i < 4; i++)
            pieces.Add(s.Box("piece" + i, new Vector3(i * Spacing, 3f, 0), new Vector3(0.4f, 0.4f, 0.4f), BodyKind.Dynamic, mass: 0.08f));
        // The pieces are still in the air after these frames, so their first touch of the board
        // falls inside the measured span.
        s.Frames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Frames(90);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A piece 0.4 high rests at 0.2. This comes after the second reading because the delegates
        // and messages allocate.
        Assert.All(pieces, p => Assert.True(p.transform.position.Y < 0.3f, "a piece did not land: " + p.transform.position));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_finished_object_moved_to_another_layer_allocates_nothing()
    {
        using var s = new PhysicsScene();
        var parts = new List<GameObject>();
        for (int i = 0; i < 3; i++)
            parts.Add(s.Box("part" + i, new Vector3(i * Spacing, 0f, 0), Vector3.One, BodyKind.Kinematic));
        s.Frames(2);
        // Once first, so the lists the change goes through have their room, as a level's first finished object gives them.
        foreach (GameObject p in parts)
            p.layer = 12;
        s.Frames(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // A different layer from the warm-up's 12, so the measured pass is a real change again.
        foreach (GameObject p in parts)
            p.layer = 9;
        s.Frames(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
