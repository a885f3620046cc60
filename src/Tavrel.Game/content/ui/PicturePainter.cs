using System.Buffers;
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Paints canvas pictures from signed distance shapes (negative inside), anti-aliased over one pixel
/// and blended over what is already there. Coordinates are picture pixels, y down.
/// Fills are noted, not painted: <see cref="ToSprite"/> paints them the first time the picture is needed,
/// so start-up pays only for what the first screen shows. Shapes and shades must not change afterwards.
/// </summary>
public sealed class PicturePainter
{
    private readonly List<(Func<Vector2, float> sdf, Color color, Func<Vector2, Color>? shade)> m_fills = [];

    public PicturePainter(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints <paramref name="color"/> wherever <paramref name="sdf"/> is negative.</summary>
    public PicturePainter Fill(Func<Vector2, float> sdf, Color color)
    {
        ArgumentNullException.ThrowIfNull(sdf);
        m_fills.Add((sdf, color, null));
        return this;
    }

    /// <summary>Paints a colour that varies over the picture, inside the shape.</summary>
    public PicturePainter Fill(Func<Vector2, float> sdf, Func<Vector2, Color> shade)
    {
        ArgumentNullException.ThrowIfNull(sdf);
        ArgumentNullException.ThrowIfNull(shade);
        m_fills.Add((sdf, default, shade));
        return this;
    }

    /// <summary>The fills so far, painted now.</summary>
    public Picture ToPicture() => Paint(Width, Height, [.. m_fills]);

    /// <summary>A sprite of the fills so far, painted when it is first drawn; later fills do not reach it.</summary>
    public Sprite ToSprite(string name)
    {
        (Func<Vector2, float>, Color, Func<Vector2, Color>?)[] fills = [.. m_fills];
        int width = Width, height = Height;
        return new Sprite(name, width, height, () => Paint(width, height, fills));
    }

    private static Picture Paint(int width, int height, (Func<Vector2, float> sdf, Color color, Func<Vector2, Color>? shade)[] fills)
    {
        // Painting runs at first draw or on the warm-up worker: borrow the working buffer rather than leave 1 MB of garbage per picture.
        int n = width * height * 4;
        float[] rgba = ArrayPool<float>.Shared.Rent(n);
        Array.Clear(rgba, 0, n);
        foreach ((Func<Vector2, float> sdf, Color color, Func<Vector2, Color>? shade) in fills)
        {
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float cover = Math.Clamp(0.5f - sdf(p), 0f, 1f);
                    if (cover > 0f)
                    {
                        Color c = shade == null ? color : shade(p);
                        Blend(rgba, ((y * width) + x) * 4, c, c.a * cover);
                    }
                }
            }
        }
        var pic = new Picture(width, height);
        byte[] pixels = pic.Pixels;
        for (int i = 0; i < n; i++)
            pixels[i] = (byte)Math.Clamp((int)MathF.Round(rgba[i] * 255f), 0, 255);
        ArrayPool<float>.Shared.Return(rgba);
        pic.MarkChanged();
        return pic;
    }

    private static void Blend(float[] rgba, int i, Color c, float a)
    {
        float da = rgba[i + 3];
        float oa = a + (da * (1f - a));
        if (oa <= 0f)
            return;
        float k = da * (1f - a);
        rgba[i] = ((c.r * a) + (rgba[i] * k)) / oa;
        rgba[i + 1] = ((c.g * a) + (rgba[i + 1] * k)) / oa;
        rgba[i + 2] = ((c.b * a) + (rgba[i + 2] * k)) / oa;
        rgba[i + 3] = oa;
    }

    // ----- shapes -----

    public static Func<Vector2, float> Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Func<Vector2, float> Ring(float cx, float cy, float r, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - (thickness / 2f);

    /// <summary>A box of half size (hw, hh) centred on (cx, cy) with corners rounded by r, turned by <paramref name="degrees"/>.</summary>
    public static Func<Vector2, float> RoundBox(float cx, float cy, float hw, float hh, float r, float degrees = 0f)
    {
        float s = MathF.Sin(-degrees * Mathf.Deg2Rad), c = MathF.Cos(-degrees * Mathf.Deg2Rad);
        return p =>
        {
            Vector2 d = p - new Vector2(cx, cy);
            var l = new Vector2((d.X * c) - (d.Y * s), (d.X * s) + (d.Y * c));
            Vector2 q = Vector2.Abs(l) - new Vector2(hw - r, hh - r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        };
    }

    public static Func<Vector2, float> Capsule(float ax, float ay, float bx, float by, float r)
    {
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        Vector2 ba = b - a;
        float len2 = Math.Max(1e-6f, ba.LengthSquared());
        return p =>
        {
            Vector2 pa = p - a;
            float h = Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f);
            return (pa - (ba * h)).Length() - r;
        };
    }

    /// <summary>A closed polygon (any winding).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] v)
    {
        return p =>
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            float sign = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                Vector2 e = v[j] - v[i];
                Vector2 w = p - v[i];
                Vector2 b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Math.Max(1e-6f, Vector2.Dot(e, e)), 0f, 1f));
                d = MathF.Min(d, Vector2.Dot(b, b));
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = (e.X * w.Y) > (e.Y * w.X);
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                    sign = -sign;
            }
            return sign * MathF.Sqrt(d);
        };
    }

    /// <summary>A star of <paramref name="points"/> points, the first pointing up.</summary>
    public static Func<Vector2, float> Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = (-MathF.PI / 2f) + (i * MathF.PI / points);
            float r = (i & 1) == 0 ? outer : inner;
            v[i] = new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }
        return Polygon(v);
    }

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] parts) => p =>
    {
        float d = float.MaxValue;
        foreach (Func<Vector2, float> f in parts)
            d = MathF.Min(d, f(p));
        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));

    /// <summary>The shape grown outward by <paramref name="by"/> pixels (an outline drawn under it).</summary>
    public static Func<Vector2, float> Grow(Func<Vector2, float> a, float by) => p => a(p) - by;

    public static Func<Vector2, float> Offset(Func<Vector2, float> a, float dx, float dy) => p => a(p - new Vector2(dx, dy));
}
