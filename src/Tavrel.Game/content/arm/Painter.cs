using Tavrel.Engine;

namespace Tavrel;

/// <summary>Paints small catalogue pictures with soft edges: shapes are signed distances, blended over what is there.</summary>
public sealed class Painter(int size)
{
    public Picture Picture { get; } = new(size, size);

    public int Size { get; } = size;

    /// <summary>Paints <paramref name="color"/> where <paramref name="distance"/> (pixels, negative inside) is below zero, anti-aliased over one pixel.</summary>
    public Painter Shape(Func<float, float, float> distance, Func<float, float, Color> color)
    {
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cover = Math.Clamp(0.5f - distance(px, py), 0f, 1f);
                if (cover <= 0f)
                    continue;
                Color c = color(px, py);
                float a = c.a * cover;
                Color under = Picture.GetPixel(x, y);
                float outA = a + (under.a * (1f - a));
                Color mixed = outA <= 0f
                    ? Color.clear
                    : new Color(
                        ((c.r * a) + (under.r * under.a * (1f - a))) / outA,
                        ((c.g * a) + (under.g * under.a * (1f - a))) / outA,
                        ((c.b * a) + (under.b * under.a * (1f - a))) / outA,
                        outA);
                Picture.SetPixel(x, y, mixed);
            }
        }
        return this;
    }

    public Painter Shape(Func<float, float, float> distance, Color color) => Shape(distance, (_, _) => color);

    public Sprite ToSprite(string name)
    {
        Picture.MarkChanged();
        return new Sprite(name, Picture);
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
