using System.Numerics;
using Raylib_cs;

namespace Tavrel.Desktop;

/// <summary>Where the pointer is while keys or a stick steer it: a ring with a dot, drawn over everything.</summary>
internal static class PointerMark
{
    /// <summary>The ring's radius as a share of the game picture's height.</summary>
    public const float RadiusShare = 0.018f;

    public static void Draw(Letterbox box, Vector2 pointer)
    {
        Vector2 at = box.GameToWindow(pointer);
        float r = Math.Max(6f, box.Height * RadiusShare);
        Raylib.DrawCircleV(at, r + 2f, new Color(43, 45, 66, 160));
        Raylib.DrawRing(at, r * 0.62f, r, 0f, 360f, 32, Color.White);
        Raylib.DrawCircleV(at, r * 0.22f, Color.White);
    }
}
