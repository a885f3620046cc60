/*
 * Checks how Transform turns local placement into world placement and back, with expected values
 * that can be worked out by hand. Make builds the named objects and links them under a parent; the
 * tests then set one side of the relation and read the other. The remaining tests cover sibling
 * order, refused cycles and the change flag.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.SceneGraph;

public sealed class TransformTests : IDisposable
{
    private readonly TestEngine m_engine = new();

    public void Dispose() => m_engine.Dispose();

    /// <summary>
    /// With false, SetParent leaves the local values alone, so a new child starts with its default
    /// local placement relative to the parent.
    /// </summary>
    private static Transform Make(string name, Transform? parent = null)
    {
        var t = new GameObject(name).transform;
        if (parent != null)
            t.SetParent(parent, false);
        return t;
    }

    [Fact]
    public void World_placement_composes_parent_translation_rotation_and_scale()
    {
        Transform p = Make("p");
        p.position = new Vector3(1f, 2f, 3f);
        p.localRotation = Rotation.Euler(0f, 0f, 90f);
        p.localScale = new Vector3(2f, 2f, 2f);
        Transform c = Make("c", p);
        c.localPosition = new Vector3(1f, 0f, 0f);
        // Scale, then rotation, then translation: (1,0,0) doubles to (2,0,0), a quarter turn about
        // z gives (0,2,0), and adding (1,2,3) gives (1,4,3).
        Approx.Equal(new Vector3(1f, 4f, 3f), c.position);
        Approx.Equal(new Vector3(0f, 1f, 0f), c.right);
        Approx.Equal(new Vector3(2f, 2f, 2f), c.lossyScale);

        c.position = new Vector3(1f, 2f, 5f);
        // The setter undoes the parent in reverse: (1,2,5) minus (1,2,3) is (0,0,2), the turn
        // about z leaves it, and halving gives (0,0,1).
        Approx.Equal(new Vector3(0f, 0f, 1f), c.localPosition);
        Approx.Equal(c.position, p.TransformPoint(c.localPosition));
        Approx.Equal(c.localPosition, p.InverseTransformPoint(c.position));
    }

    [Fact]
    public void Moving_a_parent_moves_its_children()
    {
        Transform p = Make("p");
        Transform c = Make("c", p);
        c.localPosition = new Vector3(0f, 1f, 0f);
        // Read once before the parent moves, so a world position remembered from here would show
        // up as stale below.
        _ = c.position;
        p.position = new Vector3(10f, 0f, 0f);
        Approx.Equal(new Vector3(10f, 1f, 0f), c.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_or_local_placement_as_asked(bool worldStays)
    {
        Transform p = Make("p");
        p.position = new Vector3(5f, 0f, 0f);
        p.rotation = Rotation.Euler(0f, 0f, 90f);
        Transform c = Make("c");
        c.position = new Vector3(1f, 1f, 0f);
        c.SetParent(p, worldStays);
        if (worldStays)
        {
            Approx.Equal(new Vector3(1f, 1f, 0f), c.position);
            Assert.True(Rotation.Angle(Quaternion.Identity, c.rotation) < 0.01f);
        }
        else
        {
            Approx.Equal(new Vector3(1f, 1f, 0f), c.localPosition);
            // The kept local (1,1,0) turns to (-1,1,0) and shifts by (5,0,0) to (4,1,0).
            Approx.Equal(new Vector3(4f, 1f, 0f), c.position);
        }
    }

    [Fact]
    public void Turning_about_a_local_axis_composes_after_the_current_rotation()
    {
        Transform t = Make("t");
        t.localRotation = Rotation.Euler(0f, 90f, 0f);
        t.Rotate(Vector3.UnitZ, 90f, Space.Self);
        // Self applies the z turn first: x goes to y, which the y turn leaves alone.
        Approx.Equal(new Vector3(0f, 1f, 0f), t.right);

        Transform w = Make("w");
        w.localRotation = Rotation.Euler(0f, 90f, 0f);
        w.Rotate(Vector3.UnitZ, 90f, Space.World);
        // World applies the z turn last: the y turn sends x to -z, which lies on the z axis and
        // stays.
        Approx.Equal(new Vector3(0f, 0f, -1f), w.right);
    }

    [Fact]
    public void Local_euler_angles_round_trip_through_the_transform()
    {
        Transform t = Make("t");
        t.localEulerAngles = new Vector3(0f, 0f, -30f);
        // Angles read back as their positive equivalent: -30 + 360 = 330.
        Approx.Equal(new Vector3(0f, 0f, 330f), t.localEulerAngles, 1e-3f);
    }

    [Fact]
    public void Forward_is_minus_z_and_directions_ignore_scale()
    {
        Transform t = Make("t");
        t.localScale = new Vector3(3f, 3f, 3f);
        Approx.Equal(new Vector3(0f, 0f, -1f), t.forward);
        Approx.Equal(new Vector3(1f, 0f, 0f), t.TransformDirection(Vector3.UnitX));
        Approx.Equal(new Vector3(3f, 0f, 0f), t.TransformVector(Vector3.UnitX));
    }

    [Fact]
    public void Children_keep_their_order_and_index()
    {
        Transform p = Make("p");
        Transform a = Make("a", p);
        Transform b = Make("b", p);
        Assert.Equal(0, a.GetSiblingIndex());
        Assert.Equal(1, b.GetSiblingIndex());
        Assert.Same(b, p.GetChild(1));
        Assert.Same(b, p.Find("b"));
        b.SetAsFirstSibling();
        Assert.Same(b, p.GetChild(0));
        // The parent may not go under its own child, as that would close a loop.
        Assert.Throws<InvalidOperationException>(() => p.SetParent(a));
    }

    [Fact]
    public void Has_changed_is_set_by_a_move_of_an_ancestor()
    {
        Transform p = Make("p");
        Transform c = Make("c", p);
        // Cleared first, so that only the parent's move can set it again.
        c.hasChanged = false;
        p.localPosition = Vector3.One;
        Assert.True(c.hasChanged);
    }
}
