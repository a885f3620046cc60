/*
 * Paints the icons, ribbon, burst and arm thumbnails that the pages share, and offers the colour
 * helpers used for shading them. Each picture is a stack of PicturePainter fills, later ones
 * covering earlier ones. A shape is a function from a point to a signed distance, negative inside,
 * with y growing downwards. Fixed pictures sit behind Lazy fields read by the public properties,
 * while arm thumbnails are kept by skin index in a dictionary under a lock. SkinPicture takes its
 * base colour from SkinColor and passes it to ArmPicture, which shades it and adds the Pattern.
 */
using System.Numerics;
using Tavrel.Engine;
using static Tavrel.PicturePainter;

namespace Tavrel;

/// <summary>
/// The canvas pictures, painted in code once per run and shared (they are plain pixels, not scene objects).
/// White pictures are meant to be tinted by the image colour.
/// </summary>
public static class UIArt
{
    private static readonly Lazy<Sprite> s_coin = new(Coin);
    private static readonly Lazy<Sprite> s_gear = new(Gear);
    private static readonly Lazy<Sprite> s_bag = new(Bag);
    private static readonly Lazy<Sprite> s_replay = new(Replay);
    private static readonly Lazy<Sprite> s_video = new(Video);
    private static readonly Lazy<Sprite> s_hand = new(Hand);
    private static readonly Lazy<Sprite> s_marker = new(Marker);
    private static readonly Lazy<Sprite> s_star = new(StarPicture);
    private static readonly Lazy<Sprite> s_burst = new(Sunburst);
    private static readonly Lazy<Sprite> s_ribbon = new(Ribbon);
    private static readonly Lazy<Sprite> s_sad = new(SadFace);
    /// <summary>
    /// Grows by one sprite for each index asked for and is never emptied. Read and write it only
    /// while holding s_lock.
    /// </summary>
    private static readonly Dictionary<int, Sprite> s_skins = [];
    private static readonly object s_lock = new();

    /// <summary>
    /// The dark outline and feature colour shared by the hand, the marker and the sad face.
    /// </summary>
    private static readonly Color s_ink = Color.Hex("#2B2D42");

    // Skin 0 is the bare arm; the reward skins follow in catalogue order.
    private static readonly Color[] s_skinColors =
    [
        Color.Hex("#F2C29B"),
        Color.Hex("#FF7B54"),
        Color.Hex("#3DDC97"),
        Color.Hex("#6C63FF"),
        Color.Hex("#FF66C4"),
        Color.Hex("#FFC93C"),
    ];

    public static Sprite CoinIcon => s_coin.Value;

    public static Sprite GearIcon => s_gear.Value;

    public static Sprite BagIcon => s_bag.Value;

    public static Sprite ReplayIcon => s_replay.Value;

    public static Sprite VideoIcon => s_video.Value;

    public static Sprite TapHand => s_hand.Value;

    public static Sprite MarkerArrow => s_marker.Value;

    public static Sprite StarIcon => s_star.Value;

    public static Sprite Burst => s_burst.Value;

    public static Sprite RibbonBanner => s_ribbon.Value;

    /// <summary>The ribbon's flat middle, where a caption belongs, as shares of the picture (x rightwards, y upwards).</summary>
    public static readonly Rect RibbonFace = Rect.MinMax(80f / 640f, 36f / 180f, 560f / 640f, 160f / 180f);

    public static Sprite SadFaceIcon => s_sad.Value;

    /// <summary>The colour an arm skin is shown in; past the table the hue keeps turning.</summary>
    public static Color SkinColor(int index)
    {
        if (index >= 0 && index < s_skinColors.Length)
            return s_skinColors[index];
        // Each index turns the hue by 0.137 of the circle and only the fraction is kept. Index 6
        // gives 0.822, a pinkish violet.
        float h = (index * 0.137f) % 1f;
        return FromHue(h);
    }

    /// <summary>The thumbnail of the arm wearing skin <paramref name="index"/>.</summary>
    public static Sprite SkinPicture(int index)
    {
        // The painting happens inside the lock, so two callers asking for the same new index get
        // one shared sprite instead of painting it twice.
        lock (s_lock)
        {
            if (!s_skins.TryGetValue(index, out Sprite? s))
            {
                s = ArmPicture("Skin_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), SkinColor(index), index);
                s_skins[index] = s;
            }
            return s;
        }
    }

    // ----- painting -----

    private static Sprite Coin()
    {
        var p = new PicturePainter(128, 128);
        p.Fill(Circle(64, 66, 60), Color.Hex("#C77800"));
        p.Fill(Circle(64, 62, 58), Color.Hex("#FFB61E"));
        p.Fill(Circle(64, 62, 48), Color.Hex("#FFD45C"));
        p.Fill(Ring(64, 62, 44, 5), Color.Hex("#F0A000"));
        p.Fill(Star(64, 63, 28, 12), Color.Hex("#F0A000"));
        // Taking away the same circle moved 8 pixels right and down leaves a crescent of light on
        // the upper left.
        p.Fill(Subtract(Circle(64, 62, 54), Circle(72, 70, 54)), new Color(1f, 1f, 1f, 0.45f));
        return p.ToSprite("Coin");
    }

    private static Sprite Gear()
    {
        var p = new PicturePainter(128, 128);
        var parts = new List<Func<Vector2, float>> { Circle(64, 64, 38) };
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            float rad = a * Mathf.Deg2Rad;
            // Each tooth reaches from 30 to 58 pixels from the centre, so its root is sunk into
            // the disc of radius 38. The angle passed last, in degrees, turns the box to point
            // outwards.
            parts.Add(RoundBox(64 + (44 * MathF.Cos(rad)), 64 + (44 * MathF.Sin(rad)), 14, 11, 4, a));
        }
        // The hole is cut from the finished union, so no tooth can fill it in again.
        p.Fill(Subtract(Union([.. parts]), Circle(64, 64, 16)), Color.white);
        return p.ToSprite("Gear");
    }

    private static Sprite Bag()
    {
        var p = new PicturePainter(128, 128);
        // Keeps the part of the ring above y = 50. The body starts at y = 44, so the ends of the
        // handle run into it.
        Func<Vector2, float> handle = Intersect(Ring(64, 46, 22, 9), v => v.Y - 50f);
        p.Fill(Union(RoundBox(64, 80, 42, 36, 12), handle), Color.white);
        p.Fill(Capsule(50, 70, 78, 70, 4), new Color(0f, 0f, 0f, 0.22f));
        return p.ToSprite("Bag");
    }

    private static Sprite Replay()
    {
        var p = new PicturePainter(128, 128);
        var c = new Vector2(64, 68);
        // A wedge of 60 degrees opening upwards, since negative angles point up here. Its sides
        // are 90 long, so even its far edge lies well beyond the ring's outer radius of 43 and the
        // cut goes right through.
        Func<Vector2, float> gap = Polygon(c, c + (Dir(-100f) * 90f), c + (Dir(-40f) * 90f));
        Func<Vector2, float> arc = Subtract(Ring(c.X, c.Y, 36, 14), gap);
        // The middle of the stroke at the wedge's left side. The arrowhead is placed here and
        // points right, into the gap, so the angle must match the wedge's.
        Vector2 end = c + (Dir(-100f) * 36f);
        Func<Vector2, float> head = Polygon(new Vector2(end.X - 4, end.Y - 22), new Vector2(end.X - 4, end.Y + 22), new Vector2(end.X + 26, end.Y));
        p.Fill(Union(arc, head), Color.white);
        return p.ToSprite("Replay");
    }

    private static Sprite Video()
    {
        var p = new PicturePainter(128, 128);
        // The play triangle is cut out of the camera body, so it shows whatever lies behind the
        // icon.
        Func<Vector2, float> body = Subtract(RoundBox(52, 64, 40, 30, 10), Polygon(new Vector2(40, 48), new Vector2(40, 80), new Vector2(66, 64)));
        p.Fill(Union(body, Polygon(new Vector2(86, 64), new Vector2(120, 40), new Vector2(120, 88))), Color.white);
        return p.ToSprite("Video");
    }

    private static Sprite Hand()
    {
        var p = new PicturePainter(160, 180);
        Func<Vector2, float> hand = Union(
            Capsule(72, 26, 72, 96, 15),
            RoundBox(90, 122, 40, 36, 18),
            Circle(98, 88, 14),
            Circle(120, 96, 13),
            Capsule(58, 124, 40, 100, 13));
        // The grown outline goes down first and the white hand over it. Growing the whole union,
        // not each part, keeps lines from appearing between the fingers.
        p.Fill(Grow(hand, 7), s_ink);
        p.Fill(hand, Color.white);
        p.Fill(Capsule(96, 140, 116, 140, 3), new Color(0f, 0f, 0f, 0.15f));
        return p.ToSprite("TapHand");
    }

    private static Sprite Marker()
    {
        var p = new PicturePainter(72, 90);
        // A triangle pointing down. Together with the outline it grows by 11, so its sides run
        // from 3 to 69 on the 72 wide canvas; larger values would be clipped.
        Func<Vector2, float> tri = Grow(Polygon(new Vector2(14, 12), new Vector2(58, 12), new Vector2(36, 70)), 5);
        p.Fill(Grow(tri, 6), s_ink);
        p.Fill(tri, Color.white);
        return p.ToSprite("Marker");
    }

    private static Sprite StarPicture()
    {
        var p = new PicturePainter(96, 96);
        Func<Vector2, float> star = Star(48, 52, 42, 19);
        p.Fill(Grow(star, 4), Color.Hex("#E08A00"));
        p.Fill(star, Color.Hex("#FFD23F"));
        // Intersecting with the star keeps the gloss from spilling over its edge.
        p.Fill(Intersect(star, Circle(38, 40, 20)), new Color(1f, 1f, 1f, 0.35f));
        return p.ToSprite("Star");
    }

    private static Sprite Sunburst()
    {
        const int size = 384;
        var p = new PicturePainter(size, size);
        const float c = size / 2f;
        // The circle only bounds the area, one pixel short of the edge; the look comes from the
        // colour function, which is worked out for each point.
        p.Fill(Circle(c, c, c - 1), v =>
        {
            Vector2 d = v - new Vector2(c, c);
            float r = d.Length() / c;
            float a = MathF.Atan2(d.Y, d.X);
            // Splits the full turn into 16 sectors of 22.5 degrees and lights every other one,
            // giving 8 bright rays. Adding pi makes the angle start from 0.
            bool ray = ((int)MathF.Floor((a + MathF.PI) / (MathF.PI / 8f)) & 1) == 0;
            // Full at the centre and zero at the rim. Halfway out it is about 0.41, so a bright
            // ray has an alpha near 0.3 and the space between rays about 0.08.
            float fade = MathF.Pow(Math.Clamp(1f - r, 0f, 1f), 1.3f);
            return new Color(1f, 1f, 1f, (ray ? 0.75f : 0.2f) * fade);
        });
        return p.ToSprite("Burst");
    }

    private static Sprite Ribbon()
    {
        var p = new PicturePainter(640, 180);
        // Greys turn into darker shades of whatever tint the image is given, so the tails and
        // folds look set back in any colour.
        var tail = new Color(0.72f, 0.72f, 0.72f);
        var fold = new Color(0.5f, 0.5f, 0.5f);
        p.Fill(Polygon(new Vector2(4, 58), new Vector2(110, 58), new Vector2(110, 160), new Vector2(4, 160), new Vector2(44, 109)), tail);
        p.Fill(Polygon(new Vector2(636, 58), new Vector2(530, 58), new Vector2(530, 160), new Vector2(636, 160), new Vector2(596, 109)), tail);
        // The folds join the lower edge of the face to the tails. They are painted after the tails
        // and before the face, which covers their upper part.
        p.Fill(Polygon(new Vector2(80, 140), new Vector2(110, 140), new Vector2(110, 164)), fold);
        p.Fill(Polygon(new Vector2(560, 140), new Vector2(530, 140), new Vector2(530, 164)), fold);
        // Covers x 80 to 560 and y 20 to 144 from the top. RibbonFace describes the same box
        // measured from the bottom, 36 to 160, so the two must be changed together.
        p.Fill(RoundBox(320, 82, 240, 62, 16), Color.white);
        p.Fill(Intersect(RoundBox(320, 82, 240, 62, 16), v => v.Y - 56f), new Color(1f, 1f, 1f, 0.6f));
        p.Fill(Intersect(RoundBox(320, 82, 240, 62, 16), v => 120f - v.Y), new Color(0.86f, 0.86f, 0.86f));
        return p.ToSprite("Ribbon");
    }

    private static Sprite SadFace()
    {
        var p = new PicturePainter(256, 256);
        p.Fill(Circle(128, 132, 116), Color.Hex("#E08A00"));
        p.Fill(Circle(128, 128, 110), v => Color.Lerp(Color.Hex("#FFE066"), Color.Hex("#FFB703"), Math.Clamp((v.Y - 30f) / 200f, 0f, 1f)));
        p.Fill(Capsule(78, 104, 78, 124, 12), s_ink);
        p.Fill(Capsule(178, 104, 178, 124, 12), s_ink);
        // Keeps the ring above y = 186, only the top of its arc, which curves down at both ends as
        // a frown.
        p.Fill(Intersect(Ring(128, 214, 58, 14), v => v.Y - 186f), s_ink);
        p.Fill(Union(Circle(206, 92, 16), Polygon(new Vector2(192, 86), new Vector2(220, 86), new Vector2(206, 56))), Color.Hex("#4CC9F0"));
        p.Fill(Subtract(Circle(128, 128, 104), Circle(140, 142, 104)), new Color(1f, 1f, 1f, 0.35f));
        return p.ToSprite("SadFace");
    }

    /// <summary>An open hand on its forearm, waving: outlined, shaded, with nails, and a pattern for some skins.</summary>
    private static Sprite ArmPicture(string name, Color skin, int index)
    {
        var p = new PicturePainter(256, 256);
        // The forearm starts at y = 300, below the 256 high canvas, so it runs off the lower edge
        // without a rounded end showing.
        Func<Vector2, float> arm = Union(
            Capsule(112, 300, 128, 178, 38),
            RoundBox(132, 142, 48, 46, 24),
            Capsule(100, 116, 90, 50, 14),
            Capsule(124, 108, 122, 34, 14.5f),
            Capsule(148, 110, 154, 42, 14),
            Capsule(170, 124, 184, 70, 12),
            Capsule(90, 156, 56, 114, 15));
        Color dark = Darken(skin, 0.55f);
        // Painted under the arm, so only the 6 pixels outside its shape remain as an outline.
        p.Fill(Grow(arm, 6), dark);
        // The shading runs from light at the left to dark at x = 230, and Pattern then works on
        // the shaded colour, so stripes and sheen follow the light.
        p.Fill(arm, v => Pattern(index, Color.Lerp(Lighten(skin, 0.18f), Darken(skin, 0.88f), Math.Clamp(v.X / 230f, 0f, 1f)), v));
        Color nail = Lighten(skin, 0.45f);
        p.Fill(Circle(91, 56, 7), nail);
        p.Fill(Circle(122, 40, 7.5f), nail);
        p.Fill(Circle(153, 48, 7), nail);
        p.Fill(Circle(182, 75, 6), nail);
        p.Fill(Circle(59, 118, 7), nail);
        p.Fill(Capsule(112, 170, 150, 170, 3), dark.WithAlpha(0.35f));
        // Limited to the arm's own shape, so the streak of light cannot cross the outline.
        p.Fill(Intersect(arm, Capsule(98, 250, 108, 150, 9)), new Color(1f, 1f, 1f, 0.28f));
        return p.ToSprite(name);
    }

    /// <summary>
    /// Works in picture coordinates. Stripes change each time x + y passes a multiple of 18: the
    /// point (10, 20) gives 30, band 1, which is lightened. Dots have a radius of 5 around the
    /// points of a 22 pixel grid. The sheen's negative half is cut to zero, leaving plain skin
    /// between the streaks. Any other index returns the colour unchanged.
    /// </summary>
    private static Color Pattern(int index, Color c, Vector2 v) => index switch
    {
        // Stripes, dots, and a metallic sheen for the fancier skins.
        3 => ((int)MathF.Floor((v.X + v.Y) / 18f) & 1) == 0 ? c : Lighten(c, 0.22f),
        4 => Vector2.Distance(new Vector2(MathF.Round(v.X / 22f) * 22f, MathF.Round(v.Y / 22f) * 22f), v) < 5f ? Color.white : c,
        5 => Lighten(c, 0.35f * MathF.Max(0f, MathF.Sin((v.X - v.Y) / 26f))),
        _ => c,
    };

    /// <summary>
    /// Unit vector for an angle in degrees. With y growing downwards, 0 points right, 90 down and
    /// -90 up.
    /// </summary>
    private static Vector2 Dir(float degrees) => new(MathF.Cos(degrees * Mathf.Deg2Rad), MathF.Sin(degrees * Mathf.Deg2Rad));

    /// <summary>
    /// Here k is the share of brightness kept: 1 changes nothing and 0 gives black. Alpha is left
    /// alone.
    /// </summary>
    public static Color Darken(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>
    /// Here k is the share of the way to white, so 0 changes nothing and 1 gives white, the
    /// opposite sense to Darken.
    /// </summary>
    public static Color Lighten(Color c, float k) => new(c.r + ((1f - c.r) * k), c.g + ((1f - c.g) * k), c.b + ((1f - c.b) * k), c.a);

    /// <summary>
    /// Expects a hue from 0 to 1 and returns it at full strength, lightened by a quarter. Each
    /// channel is a clamped ramp around its own place on the circle: 0 gives red, a third gives
    /// green and two thirds blue.
    /// </summary>
    private static Color FromHue(float h)
    {
        float r = Math.Clamp(MathF.Abs((h * 6f) - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs((h * 6f) - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs((h * 6f) - 4f), 0f, 1f);
        return Lighten(new Color(r, g, b), 0.25f);
    }
}
