/*
 * Draws the shop sprites for skins, rings and bands by stacking signed-distance shapes on a
 * Painter, each blended over those before it, so the order of Shape calls is the order of layers.
 * Every picture starts from Tile, then lays a shifted shadow under the object. ToSprite puts off
 * the painting until the sprite is first drawn, so the lambdas must capture values that do not
 * change later. Coordinates are written for a 128-pixel square centred on 64.
 */
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Shop pictures drawn at start-up: a hand in each skin, each ring and band on a soft tile.</summary>
public static class CataloguePictures
{
    public const int Size = 128;
    private static readonly Color s_tile = Color.Hex("#FFF4E6");
    private static readonly Color s_shadow = new(0.35f, 0.25f, 0.2f, 0.18f);

    private static Painter Tile()
    {
        var p = new Painter(Size);
        p.Shape((x, y) => Painter.RoundRect(x, y, 64f, 64f, 62f, 62f, 22f), s_tile);
        return p;
    }

    /// <summary>An open hand in the skin's colour or pattern.</summary>
    public static Sprite Skin(string name, Material material)
    {
        Painter p = Tile();
        // The picture is painted later: take the colour and pattern the skin has now.
        Color tint = material.color;
        Texture? pattern = material.mainTexture;
        Func<float, float, Color> fill = (x, y) => Sample(tint, pattern, x, y);
        // Subtracting 3 and 4 from the sample point moves the shadow 3 pixels right and 4 down.
        p.Shape((x, y) => Hand(x - 3f, y - 4f), s_shadow);
        p.Shape(Hand, fill);
        return p.ToSprite("Skin_" + name);
    }

    private static Color Sample(Color tint, Texture? pattern, float x, float y)
    {
        if (pattern is not Texture t)
            return tint;
        // Each texel covers two picture pixels, so a 64-row texture spans the 128-pixel height
        // once and an 8-wide one wraps every 16 pixels. Painter passes positive coordinates, which
        // the remainder needs to give a valid index.
        Color c = t.GetPixel((int)(x / 2f) % t.width, (int)(y / 2f) % t.height);
        return c * tint;
    }

    // Screen-up hand: y grows downwards in pictures, so the fingers point to smaller y.
    private static float Hand(float x, float y)
    {
        // Taking the smallest distance joins all the parts into one outline, so overlaps are
        // painted once and the see-through shadow gets no darker patches.
        float d = Painter.RoundRect(x, y, 64f, 72f, 22f, 22f, 12f);
        d = Math.Min(d, Painter.RoundRect(x, y, 64f, 108f, 13f, 14f, 6f));
        d = Math.Min(d, Painter.Capsule(x, y, 47f, 56f, 45f, 26f, 6.5f));
        d = Math.Min(d, Painter.Capsule(x, y, 59f, 52f, 59f, 18f, 6.5f));
        d = Math.Min(d, Painter.Capsule(x, y, 71f, 53f, 72f, 21f, 6.5f));
        d = Math.Min(d, Painter.Capsule(x, y, 82f, 58f, 85f, 33f, 5.5f));
        d = Math.Min(d, Painter.Capsule(x, y, 44f, 82f, 27f, 62f, 7f));
        return d;
    }

    public static Sprite Ring(string name)
    {
        Accessories.Look look = Accessories.LookOf(name);
        Painter p = Tile();
        // The absolute distance to a circle, less 7, is negative within 7 pixels of its line: a
        // ring 14 wide, from radius 23 to 37.
        p.Shape((x, y) => MathF.Abs(Painter.Circle(x, y, 66f, 76f, 30f)) - 7f, s_shadow);
        p.Shape((x, y) => MathF.Abs(Painter.Circle(x, y, 63f, 72f, 30f)) - 7f, look.Metal);
        p.Shape((x, y) => MathF.Abs(Painter.Circle(x, y, 63f, 72f, 30f)) - 2f, Color.Lerp(look.Metal, Color.white, 0.45f));
        float r = name == "Ring_Diamond" ? 17f : 13f;
        p.Shape((x, y) => Painter.Circle(x, y, 63f, 40f, r + 3f), look.Metal);
        p.Shape((x, y) => Painter.Circle(x, y, 63f, 40f, r), look.Accent);
        p.Shape((x, y) => Painter.Circle(x, y, 58f, 35f, r * 0.3f), new Color(1f, 1f, 1f, 0.8f));
        return p.ToSprite(name);
    }

    public static Sprite Band(string name)
    {
        Accessories.Look look = Accessories.LookOf(name);
        Painter p = Tile();
        p.Shape((x, y) => Painter.RoundRect(x, y, 67f, 67f, 18f, 50f, 12f), s_shadow);
        p.Shape((x, y) => Painter.RoundRect(x, y, 64f, 64f, 18f, 50f, 12f), look.Metal);
        if (name is "Band_Watch" or "Band_Leather")
        {
            p.Shape((x, y) => Painter.Circle(x, y, 64f, 64f, 26f), Color.Lerp(look.Metal, Color.black, 0.25f));
            p.Shape((x, y) => Painter.Circle(x, y, 64f, 64f, 21f), look.Accent);
            p.Shape((x, y) => Painter.Capsule(x, y, 64f, 64f, 64f, 50f, 2f), Color.Hex("#3A3F4B"));
            p.Shape((x, y) => Painter.Capsule(x, y, 64f, 64f, 74f, 68f, 2f), Color.Hex("#3A3F4B"));
        }
        else
        {
            // Half-width 18 matches the strap, so the bars run edge to edge; the thin ones lie 24
            // pixels either side of the middle.
            p.Shape((x, y) => Painter.RoundRect(x, y, 64f, 64f, 18f, 6f, 2f), look.Accent);
            p.Shape((x, y) => Painter.RoundRect(x, y, 64f, 40f, 18f, 3f, 1f), look.Accent);
            p.Shape((x, y) => Painter.RoundRect(x, y, 64f, 88f, 18f, 3f, 1f), look.Accent);
        }
        return p.ToSprite(name);
    }
}
