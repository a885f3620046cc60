/*
 * Checks how anchors, pivot, anchored position and size delta turn into a local position, a rect
 * and world corners, and how these react to a move, a new parent or a resized one. The layout
 * tests hang a child under the rectangle from Parent(), whose bottom-left pivot makes the expected
 * local position the anchor reference point plus the anchored position. The engine context is a
 * field, so it exists before a test body creates its objects.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly EngineContext m_ctx = new(EngineOptions.ForTests);

    public void Dispose() => m_ctx.Dispose();

    /// <summary>A 200 × 100 parent with its pivot at its bottom-left, so its rectangle runs 0..200, 0..100 locally.</summary>
    private static RectTransform Parent()
    {
        var rt = (RectTransform)new GameObject("parent", isUi: true).transform;
        rt.Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(200f, 100f));
        return rt;
    }

    /// <summary>
    /// The reference point lies between the anchors at the pivot's fraction, and the size is the
    /// anchor span plus the size delta. In the last row x spans 0..200 with pivot 0.5, giving 100
    /// and a width of 200 - 40 = 160, while y has both anchors at 100, giving 100 - 10 = 90 and a
    /// height of 20.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, anchored position, size delta → local position, rect size
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 40f, 30f, 110f, 70f, 40f, 30f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 40f, 30f, 10f, 20f, 40f, 30f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 40f, 30f, 195f, 95f, 40f, 30f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 50f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, -20f, -10f, 0f, 0f, 180f, 90f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, -40f, 20f, 100f, 90f, 160f, 20f)]
    public void Anchored_position_places_the_pivot_against_the_anchor_reference_point(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float localX, float localY, float width, float height)
    {
        RectTransform parent = Parent();
        var child = (RectTransform)GameObject.CreateUI("child", parent).transform;
        child.Set(new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY), new Vector2(pivotX, pivotY), new Vector2(posX, posY), new Vector2(sizeX, sizeY));

        Assert.Equal(new Vector3(localX, localY, 0f), child.localPosition);
        Assert.Equal(new Vector2(width, height), child.rect.size);
        // The rect is measured from the pivot, so the first row, with pivot 0.5 and size 40 × 30,
        // starts at (-20, -15).
        Assert.Equal(new Vector2(-pivotX * width, -pivotY * height), child.rect.position);
    }

    [Fact]
    public void Setting_the_local_or_world_position_updates_the_anchored_position()
    {
        RectTransform parent = Parent();
        var child = (RectTransform)GameObject.CreateUI("child", parent).transform;
        // Both anchors move to the parent's bottom-right corner, so an anchored position of zero
        // lands on (200, 0).
        child.anchorMin = child.anchorMax = new Vector2(1f, 0f);
        Assert.Equal(new Vector3(200f, 0f, 0f), child.localPosition);

        // The anchored position is the local one minus the reference point, 150 - 200 = -50, and z
        // passes through.
        child.localPosition = new Vector3(150f, 40f, 3f);
        Assert.Equal(new Vector2(-50f, 40f), child.anchoredPosition);
        Assert.Equal(new Vector3(-50f, 40f, 3f), child.anchoredPosition3D);

        // The parent is a root, so this moves it in the world: world x 1100 becomes local 100 and
        // anchored 100 - 200 = -100.
        parent.localPosition = new Vector3(1000f, 0f, 0f);
        child.position = new Vector3(1100f, 10f, 0f);
        Assert.Equal(new Vector2(-100f, 10f), child.anchoredPosition);

        child.anchoredPosition = new Vector2(-20f, 5f);
        Assert.Equal(new Vector3(180f, 5f, 0f), child.localPosition);
    }

    [Fact]
    public void Resizing_the_parent_keeps_the_childs_anchored_position_and_moves_its_local_one()
    {
        RectTransform parent = Parent();
        var child = (RectTransform)GameObject.CreateUI("child", parent).transform;
        // Anchors and pivot sit in the top-right corner, so the child keeps its margin of 10
        // there: 400 - 10 = 390 and 300 - 10 = 290.
        child.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-10f, -10f), new Vector2(20f, 20f));
        var grandchild = (RectTransform)GameObject.CreateUI("grandchild", child).transform;
        // The grandchild stretches over the child, whose rect runs -20..0 on both axes because its
        // pivot is its top-right corner. The middle is therefore (-10, -10), whatever the outer
        // parent's size.
        grandchild.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        parent.sizeDelta = new Vector2(400f, 300f);

        Assert.Equal(new Vector2(-10f, -10f), child.anchoredPosition);
        Assert.Equal(new Vector3(390f, 290f, 0f), child.localPosition);
        Assert.Equal(new Vector3(-10f, -10f, 0f), grandchild.localPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_layout_or_the_world_place_as_asked()
    {
        RectTransform a = Parent();
        RectTransform b = Parent();
        b.localPosition = new Vector3(500f, 0f, 0f);
        var child = (RectTransform)GameObject.CreateUI("child", a).transform;
        child.anchoredPosition = new Vector2(5f, 5f);

        // With false the anchored position is kept and the world position follows the new parent:
        // 500 + 100 + 5 = 605.
        child.SetParent(b, false);
        Assert.Equal(new Vector2(5f, 5f), child.anchoredPosition);
        Assert.Equal(new Vector3(605f, 55f, 0f), child.position);

        // With true the world position is kept and the anchored one is recomputed: a stands at the
        // origin, so 605 - 100 = 505.
        child.SetParent(a, true);
        Assert.Equal(new Vector3(605f, 55f, 0f), child.position);
        Assert.Equal(new Vector2(505f, 5f), child.anchoredPosition);
    }

    [Fact]
    public void Ui_objects_have_a_rect_transform_as_their_transform()
    {
        var ui = new GameObject("ui", isUi: true);
        Assert.IsType<RectTransform>(ui.transform);
        Assert.Same(ui.transform, ui.GetComponent<RectTransform>());
        Assert.Same(ui.transform, ui.GetComponent<Transform>());
        Assert.Same(ui.transform, ui.AddComponent<RectTransform>());

        var listed = new GameObject("listed", typeof(RectTransform), typeof(Image));
        Assert.IsType<RectTransform>(listed.transform);
        Assert.NotNull(listed.GetComponent<Image>());

        var plain = new GameObject("plain");
        Assert.Null(plain.GetComponent<RectTransform>());
        // A plain object cannot gain a RectTransform later, and the generic and the Type overload
        // report that with different exceptions.
        Assert.Throws<InvalidOperationException>(() => plain.AddComponent<RectTransform>());
        Assert.Throws<ArgumentException>(() => plain.AddComponent(typeof(RectTransform)));
    }

    [Fact]
    public void World_corners_follow_scale_and_rotation()
    {
        RectTransform parent = Parent();
        parent.localScale = new Vector3(2f, 2f, 1f);
        var child = (RectTransform)GameObject.CreateUI("child", parent).transform;
        // The local extents 10..40 by 10..30 are doubled by the parent's scale to 20..80 by
        // 20..60. The corners run bottom-left, top-left, top-right, bottom-right.
        child.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), new Vector2(30f, 20f));
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        Assert.Equal(new Vector3(20f, 20f, 0f), corners[0]);
        Assert.Equal(new Vector3(20f, 60f, 0f), corners[1]);
        Assert.Equal(new Vector3(80f, 60f, 0f), corners[2]);
        Assert.Equal(new Vector3(80f, 20f, 0f), corners[3]);
        Assert.Equal(Rect.MinMax(20f, 20f, 80f, 60f), child.GetScreenRect());
        Assert.True(child.ContainsScreenPoint(new Vector2(79f, 21f)));
        Assert.False(child.ContainsScreenPoint(new Vector2(81f, 21f)));

        // The turn is about the pivot at world (20, 20): the width of 60 now points up and the
        // height of 40 points left, covering -20..20 by 20..80.
        child.localEulerAngles = new Vector3(0f, 0f, 90f);
        Assert.True(child.ContainsScreenPoint(new Vector2(0f, 70f)));
        Assert.False(child.ContainsScreenPoint(new Vector2(79f, 21f)));
    }
}
