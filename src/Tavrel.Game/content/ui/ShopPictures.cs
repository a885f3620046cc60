/*
 * Paints the shop's sprites in code, by filling shapes on a PicturePainter canvas and turning the
 * result into a sprite. Shapes are distance functions, negative inside, and y grows downwards;
 * later fills cover earlier ones, so each picture goes from shadow and dark edge to face and
 * details. Tiles, tabs, the arrow and the blank are held in Lazy fields and painted once, on first
 * use. Rings and bands go through ItemPicture, which paints again on each call, so a caller should
 * keep the sprite it gets.
 */
using System.Globalization;
using System.Numerics;
using Tavrel.Engine;
using static Tavrel.PicturePainter;

namespace Tavrel;

/// <summary>The shop page's own pictures, painted the first time each is shown: tiles, tabs, the back arrow, and the rings and bands of the tab icons and the preview.</summary>
public static class ShopPictures
{
    private static readonly Lazy<Sprite> s_tileLocked = new(() => Tile("TileLocked", Color.Hex("#4A5284"), Color.Hex("#2E3358"), TileMark.Lock));
    private static readonly Lazy<Sprite> s_tileOwned = new(() => Tile("TileOwned", Color.Hex("#FFFFFF"), Color.Hex("#C3CAE0"), TileMark.None));
    private static readonly Lazy<Sprite> s_tileWorn = new(() => Tile("TileWorn", Color.Hex("#5FE07B"), Color.Hex("#279A43"), TileMark.Check));
    private static readonly Lazy<Sprite> s_tabNormal = new(() => TabPicture("TabNormal", Color.Hex("#3B4272"), Color.Hex("#272C52")));
    private static readonly Lazy<Sprite> s_tabCurrent = new(() => TabPicture("TabCurrent", Color.Hex("#FF9F1C"), Color.Hex("#C66F00")));
    private static readonly Lazy<Sprite> s_back = new(BackArrow);
    private static readonly Lazy<Sprite> s_blank = new(() => new PicturePainter(4, 4).ToSprite("Blank"));

    /// <summary>
    /// A null gem means a plain ring. The order counts: the shop's tab icon uses entry 1, and the
    /// preview's empty slot uses entry 0.
    /// </summary>
    private static readonly (Color Metal, Color? Gem)[] s_rings =
    [
        (Color.Hex("#D9DEE8"), null),
        (Color.Hex("#FFC83D"), null),
        (Color.Hex("#FFC83D"), Color.Hex("#FF3355")),
        (Color.Hex("#D9DEE8"), Color.Hex("#8FE9FF")),
    ];

    private static readonly (Color Strap, Color? Face)[] s_bands =
    [
        (Color.Hex("#9C5B32"), null),
        (Color.Hex("#27C4B5"), null),
        (Color.Hex("#2B2D42"), Color.Hex("#E8ECF5")),
        (Color.Hex("#FFC83D"), null),
    ];

    public static Sprite TileLocked => s_tileLocked.Value;

    public static Sprite TileOwned => s_tileOwned.Value;

    public static Sprite TileWorn => s_tileWorn.Value;

    public static Sprite TabNormal => s_tabNormal.Value;

    public static Sprite TabCurrent => s_tabCurrent.Value;

    public static Sprite Back => s_back.Value;

    /// <summary>An empty picture for a slot that a page fills later.</summary>
    public static Sprite Blank => s_blank.Value;

    /// <summary>The painted shop picture of the <paramref name="nth"/> ring or band.</summary>
    public static Sprite ItemPicture(ItemConfig.ItemType type, int nth) =>
        type == ItemConfig.ItemType.Band ? BandPicture(nth) : RingPicture(nth);

    /// <summary>
    /// None matches no branch in Tile, so an owned tile is left without a corner mark.
    /// </summary>
    private enum TileMark
    {
        None,
        Lock,
        Check,
    }

    private static Sprite Tile(string name, Color face, Color lip, TileMark mark)
    {
        var p = new PicturePainter(300, 320);
        // Lip and face are the same box 12 pixels apart: the lip spans y 16 to 316 and the face 4
        // to 304, so a dark strip of 12 shows along the bottom.
        p.Fill(RoundBox(150, 166, 146, 150, 40), lip);
        p.Fill(RoundBox(150, 154, 146, 150, 40), face);
        if (mark == TileMark.Check)
        {
            p.Fill(Circle(44, 44, 28), Color.white);
            // Two strokes meet at (41, 55) to form the tick. The lip colour is reused so that it
            // stands out on the white disc.
            p.Fill(Union(Capsule(31, 45, 41, 55, 5.5f), Capsule(41, 55, 59, 35, 5.5f)), lip);
        }
        else if (mark == TileMark.Lock)
        {
            p.Fill(Circle(40, 40, 24), new Color(0f, 0f, 0f, 0.25f));
            Padlock(p, 40, 40, new Color(1f, 1f, 1f, 0.85f));
        }
        return p.ToSprite(name);
    }

    private static Sprite TabPicture(string name, Color face, Color lip)
    {
        var p = new PicturePainter(300, 140);
        // The same trick as in Tile with a step of 8: the lip ends at y 138 and the face at 130.
        p.Fill(RoundBox(150, 74, 148, 64, 36), lip);
        p.Fill(RoundBox(150, 66, 148, 64, 36), face);
        p.Fill(RoundBox(150, 22, 112, 8, 8), new Color(1f, 1f, 1f, 0.22f));
        return p.ToSprite(name);
    }

    private static Sprite BackArrow()
    {
        var p = new PicturePainter(128, 128);
        // The three strokes share the point (34, 64), which is the arrow's tip. The head strokes
        // run 28 across and 28 up or down, so they stand at 45 degrees.
        p.Fill(Union(Capsule(34, 64, 98, 64, 11), Capsule(34, 64, 62, 36, 11), Capsule(34, 64, 62, 92, 11)), Color.white);
        return p.ToSprite("Back");
    }

    // A small padlock centred on (cx, cy), about 36 pixels tall.
    private static void Padlock(PicturePainter p, float cx, float cy, Color color)
    {
        p.Fill(Intersect(Ring(cx, cy - 6, 9, 5), v => cy - 4f - v.Y), color);
        p.Fill(Union(Capsule(cx - 9, cy - 6, cx - 9, cy, 2.5f), Capsule(cx + 9, cy - 6, cx + 9, cy, 2.5f)), color);
        p.Fill(Subtract(RoundBox(cx, cy + 8, 15, 11, 4), Capsule(cx, cy + 5, cx, cy + 11, 2.5f)), color);
    }

    /// <summary>
    /// The index wraps round the table, so nth = 5 paints entry 1, though the sprite is still named
    /// Ring_5. A negative nth would give a negative index and throw.
    /// </summary>
    private static Sprite RingPicture(int nth)
    {
        (Color metal, Color? gem) = s_rings[nth % s_rings.Length];
        var p = new PicturePainter(192, 192);
        Color dark = UIArt.Darken(metal, 0.62f);
        p.Fill(Offset(EllipseRing(96, 110, 62, 50, 17), 0, 6), new Color(0f, 0f, 0f, 0.18f));
        // Lies 4 pixels lower and is 4 thicker than the metal painted next, so it shows as a dark
        // edge, mostly underneath.
        p.Fill(EllipseRing(96, 110, 62, 50, 19), dark);
        // Shades from light at the top to the plain metal: the blend is 0 at y = 50, 0.5 at y =
        // 105 and 1 from y = 160 down. The clamp keeps it in range beyond those ends.
        p.Fill(EllipseRing(96, 106, 62, 50, 15), v => Color.Lerp(UIArt.Lighten(metal, 0.5f), metal, Math.Clamp((v.Y - 50f) / 110f, 0f, 1f)));
        p.Fill(Intersect(EllipseRing(96, 106, 62, 50, 5), v => 90f - v.Y), new Color(1f, 1f, 1f, 0.55f));
        if (gem is Color g)
        {
            // The setting goes on after the ring, whose top centre line is at 106 - 50 = 56, so
            // the stone sits over the metal. The two polygons meet at y = 44: the darker one
            // narrows to a point at 76, the brighter one rises to 28.
            p.Fill(RoundBox(96, 62, 24, 10, 4), dark);
            p.Fill(Polygon(new Vector2(68, 44), new Vector2(124, 44), new Vector2(96, 76)), UIArt.Darken(g, 0.7f));
            p.Fill(Polygon(new Vector2(72, 44), new Vector2(120, 44), new Vector2(108, 28), new Vector2(84, 28)), g);
            p.Fill(Polygon(new Vector2(84, 30), new Vector2(96, 30), new Vector2(90, 42)), new Color(1f, 1f, 1f, 0.7f));
        }
        return p.ToSprite("Ring_" + nth.ToString(CultureInfo.InvariantCulture));
    }

    private static Sprite BandPicture(int nth)
    {
        (Color strap, Color? face) = s_bands[nth % s_bands.Length];
        var p = new PicturePainter(192, 192);
        Color dark = UIArt.Darken(strap, 0.6f);
        p.Fill(Offset(EllipseRing(96, 100, 70, 46, 30), 0, 6), new Color(0f, 0f, 0f, 0.18f));
        p.Fill(EllipseRing(96, 100, 70, 46, 32), dark);
        p.Fill(EllipseRing(96, 96, 70, 46, 28), v => Color.Lerp(UIArt.Lighten(strap, 0.3f), strap, Math.Clamp((v.Y - 40f) / 110f, 0f, 1f)));
        // Stitches or links along the front.
        for (int i = -3; i <= 3; i++)
        {
            float x = 96f + (i * 17f);
            // Solves the ellipse for y on its lower half, so the dots follow the strap: i = 0
            // gives y = 142, and i = 3 gives x = 147 and y of about 127.5. Max keeps the root from
            // becoming NaN if the dots are ever spread wider than the radius of 70.
            float y = 96f + (46f * MathF.Sqrt(Math.Max(0f, 1f - ((x - 96f) * (x - 96f) / (70f * 70f)))));
            p.Fill(Circle(x, y, 3f), UIArt.Lighten(strap, 0.55f).WithAlpha(0.8f));
        }
        if (face is Color f)
        {
            // Painted after the stitches so that the face hides the middle ones (i = -1 to 1).
            p.Fill(Circle(96, 140, 34), UIArt.Darken(strap, 0.8f));
            p.Fill(Circle(96, 140, 27), f);
            p.Fill(Union(Capsule(96, 140, 96, 122, 3.5f), Capsule(96, 140, 110, 146, 3.5f)), strap);
        }
        return p.ToSprite("Band_" + nth.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>An ellipse outline of the given thickness (approximate distance, good enough for painting).</summary>
    private static Func<Vector2, float> EllipseRing(float cx, float cy, float rx, float ry, float thickness) => v =>
    {
        // Scales the ellipse to a unit circle, so k is 1 on the outline; rx and ry must not be
        // zero.
        Vector2 d = new((v.X - cx) / rx, (v.Y - cy) / ry);
        float k = d.Length();
        // Turns the unit distance back into pixels, using ry straight above or below the centre
        // and rx straight beside it when rx is the larger, and a blend between. The small floor
        // avoids 0 / 0 at the centre.
        float scale = MathF.Min(rx, ry) + ((MathF.Max(rx, ry) - MathF.Min(rx, ry)) * MathF.Abs(d.X) / MathF.Max(k, 1e-4f));
        // For radii 62 and 50 and thickness 15, a point 74 to the right of the centre gives 12 -
        // 7.5 = 4.5, so it is outside; a point on the outline gives -7.5.
        return (MathF.Abs(k - 1f) * scale) - (thickness / 2f);
    };
}
