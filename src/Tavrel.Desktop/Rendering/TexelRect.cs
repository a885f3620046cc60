namespace Tavrel.Desktop.Rendering;

/// <summary>A rectangle of shadow-map texels from (X0, Y0) up to but not including (X1, Y1), bottom-left origin as the map's framebuffer is.</summary>
internal readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
{
    // A caster covers the texels whose centres it covers, all inside its box; one more for rounding.
    public const int Margin = 1;

    public static TexelRect Empty => new(0, 0, 0, 0);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public int Area => IsEmpty ? 0 : (X1 - X0) * (Y1 - Y0);

    public static TexelRect Whole(int size) => new(0, 0, size, size);

    /// <summary>The texels of a <paramref name="size"/>² map under a light-space box (normalised −1..1 across the map).</summary>
    public static TexelRect Under(WorldBox lightBox, int size)
    {
        int x0 = ToTexel(lightBox.Min.X, size, false) - Margin, y0 = ToTexel(lightBox.Min.Y, size, false) - Margin;
        int x1 = ToTexel(lightBox.Max.X, size, true) + Margin, y1 = ToTexel(lightBox.Max.Y, size, true) + Margin;
        var r = new TexelRect(Math.Clamp(x0, 0, size), Math.Clamp(y0, 0, size), Math.Clamp(x1, 0, size), Math.Clamp(y1, 0, size));
        return r.IsEmpty ? Empty : r;
    }

    private static int ToTexel(float ndc, int size, bool up)
    {
        float t = ((ndc * 0.5f) + 0.5f) * size;
        t = up ? MathF.Ceiling(t) : MathF.Floor(t);
        // A box far off the map (or not a number) clamps to its edge.
        return float.IsNaN(t) ? 0 : (int)Math.Clamp(t, -1f, size + 1f);
    }

    public TexelRect Union(TexelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public bool Meets(TexelRect o) => !IsEmpty && !o.IsEmpty && X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
}
