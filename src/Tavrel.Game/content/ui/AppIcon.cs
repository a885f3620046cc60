using System.Numerics;
using Tavrel.Engine;
using static Tavrel.PicturePainter;

namespace Tavrel;

/// <summary>
/// The game's desktop icon: the first skin's waving arm on a rounded sky tile, painted by the game's own
/// painter. Painted once large and averaged down, so the small sizes keep the outline instead of aliasing.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes a desktop looks for, in pixels.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private const int Master = 512;
    private const float TileHalf = 236f;
    private const float TileCorner = 92f;
    private const float ArmScale = 1.75f;
    private static readonly Color s_skyTop = Color.Bytes(0x7F, 0xD3, 0xFF, 0xFF);
    private static readonly Color s_skyBottom = Color.Bytes(0x2F, 0x7E, 0xE8, 0xFF);
    private static readonly Color s_rim = Color.Bytes(0x1B, 0x4F, 0xA8, 0xFF);

    public static Picture Paint(int size)
    {
        if (size is < 1 or > Master)
            throw new ArgumentOutOfRangeException(nameof(size), "icons are 1 to " + Master + " px");
        Picture master = PaintMaster();
        return size == Master ? master : Shrink(master, size);
    }

    private static Picture PaintMaster()
    {
        const float c = Master / 2f;
        Picture tile = new PicturePainter(Master, Master)
            .Fill(RoundBox(c, c, TileHalf, TileHalf, TileCorner), s_rim)
            .Fill(RoundBox(c, c, TileHalf - 12f, TileHalf - 12f, TileCorner - 12f), v => Color.Lerp(s_skyTop, s_skyBottom, v.Y / Master))
            .ToPicture();
        Picture arm = UIArt.SkinPicture(0).picture;
        // The arm stands on the tile's bottom edge and is cut off by its rounded corners, as if waving from below.
        var armOrigin = new Vector2(c - (arm.Width * ArmScale / 2f), Master - (arm.Height * ArmScale) + 20f);
        Func<Vector2, float> inside = RoundBox(c, c, TileHalf - 12f, TileHalf - 12f, TileCorner - 12f);
        for (int y = 0; y < Master; y++)
        {
            for (int x = 0; x < Master; x++)
            {
                var at = new Vector2(x + 0.5f, y + 0.5f);
                if (inside(at) > 0f)
                    continue;
                Vector2 source = (at - armOrigin) / ArmScale;
                Color over = Sample(arm, source);
                if (over.a > 0f)
                    tile.SetPixel(x, y, Blend(tile.GetPixel(x, y), over));
            }
        }
        return tile;
    }

    // Bilinear over premultiplied colour, so the arm's outline stays smooth when it is scaled up.
    private static Color Sample(Picture p, Vector2 at)
    {
        float fx = at.X - 0.5f, fy = at.Y - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        if (x0 < -1 || y0 < -1 || x0 >= p.Width || y0 >= p.Height)
            return default;
        float tx = fx - x0, ty = fy - y0;
        float r = 0f, g = 0f, b = 0f, a = 0f;
        for (int j = 0; j < 2; j++)
        {
            for (int i = 0; i < 2; i++)
            {
                int x = x0 + i, y = y0 + j;
                if (x < 0 || y < 0 || x >= p.Width || y >= p.Height)
                    continue;
                float w = (i == 0 ? 1f - tx : tx) * (j == 0 ? 1f - ty : ty);
                Color c = p.GetPixel(x, y);
                r += c.r * c.a * w;
                g += c.g * c.a * w;
                b += c.b * c.a * w;
                a += c.a * w;
            }
        }
        return a > 0f ? new Color(r / a, g / a, b / a, a) : default;
    }

    private static Color Blend(Color under, Color over)
    {
        float a = over.a + (under.a * (1f - over.a));
        if (a <= 0f)
            return default;
        float Mix(float o, float u) => ((o * over.a) + (u * under.a * (1f - over.a))) / a;
        return new Color(Mix(over.r, under.r), Mix(over.g, under.g), Mix(over.b, under.b), a);
    }

    // Each small pixel is the alpha-weighted average of the large pixels whose centres fall inside it.
    private static Picture Shrink(Picture source, int size)
    {
        var result = new Picture(size, size);
        float step = (float)source.Width / size;
        for (int y = 0; y < size; y++)
        {
            int y0 = (int)(y * step), y1 = Math.Max(y0 + 1, (int)((y + 1) * step));
            for (int x = 0; x < size; x++)
            {
                int x0 = (int)(x * step), x1 = Math.Max(x0 + 1, (int)((x + 1) * step));
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = y0; sy < y1; sy++)
                {
                    for (int sx = x0; sx < x1; sx++)
                    {
                        Color s = source.GetPixel(sx, sy);
                        r += s.r * s.a;
                        g += s.g * s.a;
                        b += s.b * s.a;
                        a += s.a;
                    }
                }
                int n = (x1 - x0) * (y1 - y0);
                if (a > 0f)
                    result.SetPixel(x, y, new Color(r / a, g / a, b / a, a / n));
            }
        }
        return result;
    }
}
