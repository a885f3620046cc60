using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Paints small catalogue pictures with soft edges: shapes are signed distances, blended over what is there.
/// Shapes are noted and painted when the sprite is first drawn; they must not change afterwards.
/// </summary>
public sealed class Painter(int size)
{
    private readonly List<(Func<float, float, float> distance, Func<float, float, Color> color)> m_shapes = [];

    public int Size { get; } = size;

    /// <summary>Paints <paramref name="color"/> where <paramref name="distance"/> (pixels, negative inside) is below zero, anti-aliased over one pixel.</summary>
    public Painter Shape(Func<float, float, float> distance, Func<float, float, Color> color)
    {
        ArgumentNullException.ThrowIfNull(distance);
        ArgumentNullException.ThrowIfNull(color);
        m_shapes.Add((distance, color));
        return this;
    }

    public Painter Shape(Func<float, float, float> distance, Color color) => Shape(distance, (_, _) => color);

    /// <summary>The shapes so far, painted now.</summary>
    public Picture ToPicture() => Paint(Size, [.. m_shapes]);

    /// <summary>A sprite of the shapes so far, painted when it is first drawn; later shapes do not reach it.</summary>
    public Sprite ToSprite(string name)
    {
        (Func<float, float, float>, Func<float, float, Color>)[] shapes = [.. m_shapes];
        int size = Size;
        return new Sprite(name, size, size, () => Paint(size, shapes));
    }

    private static Picture Paint(int size, (Func<float, float, float> distance, Func<float, float, Color> color)[] shapes)
    {
        var picture = new Picture(size, size);
        foreach ((Func<float, float, float> distance, Func<float, float, Color> color) in shapes)
        {
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    float cover = Math.Clamp(0.5f - distance(px, py), 0f, 1f);
                    if (cover <= 0f)
                        continue;
                    Color c = color(px, py);
                    float a = c.a * cover;
                    Color under = picture.GetPixel(x, y);
                    float outA = a + (under.a * (1f - a));
                    Color mixed = outA <= 0f
                        ? Color.clear
                        : new Color(
                            ((c.r * a) + (under.r * under.a * (1f - a))) / outA,
                            ((c.g * a) + (under.g * under.a * (1f - a))) / outA,
                            ((c.b * a) + (under.b * under.a * (1f - a))) / outA,
                            outA);
                    picture.SetPixel(x, y, mixed);
                }
            }
        }
        picture.MarkChanged();
        return picture;
    }

    public static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r;

    public static float Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp((((x - ax) * dx) + ((y - ay) * dy)) / ((dx * dx) + (dy * dy) + 1e-6f), 0f, 1f);
        return Circle(x, y, ax + (t * dx), ay + (t * dy), r);
    }

    public static float RoundRect(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        float outside = MathF.Sqrt((Math.Max(qx, 0f) * Math.Max(qx, 0f)) + (Math.Max(qy, 0f) * Math.Max(qy, 0f)));
        return outside + Math.Min(Math.Max(qx, qy), 0f) - r;
    }
}
