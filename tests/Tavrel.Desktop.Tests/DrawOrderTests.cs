using System.Numerics;
using Tavrel.Desktop.Rendering;

namespace Tavrel.Desktop.Tests;

public sealed class DrawOrderTests
{
    private readonly record struct Item(char Name, WorldBox Box, bool Solid) : IOrderedDraw;

    // Unit cubes, each written name, depth along the view axis and sideways offset: "A9,3" (the eye looks from the
    // origin down +z). A lower-case name is not solid.
    private static Item[] Layout(string layout) =>
    [
        .. layout.Split(' ').Select(w =>
        {
            string[] zx = w[1..].Split(',');
            float z = float.Parse(zx[0], System.Globalization.CultureInfo.InvariantCulture);
            float x = float.Parse(zx[1], System.Globalization.CultureInfo.InvariantCulture);
            var box = new WorldBox(new Vector3(x - 0.5f, -0.5f, z - 0.5f), new Vector3(x + 0.5f, 0.5f, z + 0.5f));
            return new Item(char.ToUpperInvariant(w[0]), box, char.IsUpper(w[0]));
        }),
    ];

    [Theory]
    [InlineData("apart solids come nearest first", "A9,3 B3,-3 C6,0", "BCA")]
    [InlineData("as near as each other, they keep their order", "A5,-3 B5,3 C2,0", "CAB")]
    // B touches A, so the tie where they meet still goes to B; C is clear of both and passes them.
    [InlineData("touching ones keep their order", "A6,0 B5,0 C2,4", "CAB")]
    [InlineData("a touching pair moves as far as it may", "A9,5 B6,0 C5,0", "BCA")]
    // N is see-through: what was drawn before it stays before it, and what came after stays after.
    [InlineData("nothing passes one that is not solid", "A9,3 n8,-3 B2,0", "ANB")]
    [InlineData("each side of one that is not solid is ordered", "A9,3 B2,-3 n8,0 C7,6 D4,-6", "BANDC")]
    [InlineData("one that is not solid stays where it is", "n1,0 A9,3 B2,-3", "NBA")]
    public void Solid_meshes_go_nearest_first_where_no_pixel_can_change(string why, string layout, string expected)
    {
        Item[] items = Layout(layout);
        DrawOrder.NearFirst(items.AsSpan(), Vector3.Zero);
        string got = new([.. items.Select(i => i.Name)]);
        Assert.True(expected == got, why + ": got " + got);
    }

    [Theory]
    [InlineData(0.005f, true)]
    [InlineData(0.02f, false)]
    public void Boxes_a_hair_apart_count_as_touching(float gap, bool meets)
    {
        var a = new WorldBox(Vector3.Zero, Vector3.One);
        var b = new WorldBox(new Vector3(1f + gap, 0f, 0f), new Vector3(2f, 1f, 1f));
        Assert.Equal(meets, a.Meets(b));
        Assert.Equal(meets, b.Meets(a));
    }

    public static TheoryData<string, Matrix4x4, Vector3, Vector3> Placements => new()
    {
        { "moved", Matrix4x4.CreateTranslation(1, 2, 3), new Vector3(0, 1.5f, 2.75f), new Vector3(2, 2.5f, 3.25f) },
        { "scaled", Matrix4x4.CreateScale(2, 1, -3), new Vector3(-2, -0.5f, -0.75f), new Vector3(2, 0.5f, 0.75f) },
        { "turned a quarter about y", Matrix4x4.CreateRotationY(MathF.PI / 2f), new Vector3(-0.25f, -0.5f, -1f), new Vector3(0.25f, 0.5f, 1f) },
        { "turned an eighth about z, then moved", Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateTranslation(0, 0, 5),
            new Vector3(-1.06066f, -1.06066f, 4.75f), new Vector3(1.06066f, 1.06066f, 5.25f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placed_mesh_lies_inside_its_world_box(string why, Matrix4x4 model, Vector3 min, Vector3 max)
    {
        // A 2 x 1 x 0.5 block whose local bounds are off its origin.
        Vector3 lo = new(-1f, -0.5f, -0.25f), hi = new(1f, 0.5f, 0.25f);
        WorldBox box = WorldBox.Of(lo, hi, model);
        Assert.True(Vector3.Distance(min, box.Min) < 1e-4f && Vector3.Distance(max, box.Max) < 1e-4f, why + ": " + box);
    }

    [Theory]
    // Normalised −1..1 across a 100-texel map: −0.5..0.5 is texels 25..75, with a texel more each side for rounding.
    [InlineData(-0.5f, -0.5f, 0.5f, 0.5f, 24, 24, 76, 76)]
    [InlineData(-0.5078125f, 0.125f, -0.4921875f, 0.1875f, 23, 55, 27, 61)]
    // Off the map's edge it is cut at the edge; wholly off the map it covers nothing.
    [InlineData(-3f, 0.875f, -0.875f, 4f, 0, 92, 8, 100)]
    [InlineData(1.5f, -1f, 2f, 1f, 0, 0, 0, 0)]
    public void A_box_in_the_light_covers_the_texels_under_it(float x0, float y0, float x1, float y1, int tx0, int ty0, int tx1, int ty1)
    {
        var box = new WorldBox(new Vector3(x0, y0, -1f), new Vector3(x1, y1, 1f));
        Assert.Equal(new TexelRect(tx0, ty0, tx1, ty1), TexelRect.Under(box, 100));
    }

    [Fact]
    public void Texel_rectangles_join_and_meet_as_areas_do()
    {
        var a = new TexelRect(0, 0, 10, 10);
        var b = new TexelRect(5, 8, 20, 12);
        var apart = new TexelRect(10, 0, 12, 10);
        Assert.Equal(new TexelRect(0, 0, 20, 12), a.Union(b));
        Assert.Equal(a, a.Union(TexelRect.Empty));
        Assert.Equal(a, TexelRect.Empty.Union(a));
        Assert.True(a.Meets(b) && b.Meets(a));
        // Side by side they share no texel.
        Assert.False(a.Meets(apart));
        Assert.False(a.Meets(TexelRect.Empty));
        Assert.Equal(100, a.Area);
        Assert.Equal(0, TexelRect.Empty.Area);
    }
}
