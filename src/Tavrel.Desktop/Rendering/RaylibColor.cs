using EColor = Tavrel.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Tavrel.Desktop.Rendering;

/// <summary>The one place engine colours (0..1 floats) become raylib's bytes.</summary>
internal static class RaylibColor
{
    public static RColor From(EColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>One channel, rounded to the nearest byte and clamped.</summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
