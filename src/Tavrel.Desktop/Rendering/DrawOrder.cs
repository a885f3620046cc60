using System.Numerics;

namespace Tavrel.Desktop.Rendering;

/// <summary>
/// Orders opaque meshes nearest first, so the depth test turns hidden pixels away before they are shaded, without
/// changing a pixel of the picture.
/// </summary>
internal static class DrawOrder
{
    /// <summary>
    /// Moves each solid item ahead of the solid ones farther from <paramref name="eye"/>, in place and stably. An item is
    /// never carried past one whose box meets its own (where two touch, the later must still win a tie in depth), nor
    /// past one that is not solid (its look depends on what was drawn before it).
    /// </summary>
    public static void NearFirst<T>(Span<T> items, Vector3 eye)
        where T : struct, IOrderedDraw
    {
        for (int i = 1; i < items.Length; i++)
        {
            T d = items[i];
            if (!d.Solid)
                continue;
            WorldBox box = d.Box;
            float dist = Vector3.DistanceSquared(box.Centre, eye);
            int j = i;
            for (; j > 0; j--)
            {
                T before = items[j - 1];
                WorldBox other = before.Box;
                if (!before.Solid || Vector3.DistanceSquared(other.Centre, eye) <= dist || box.Meets(other))
                    break;
                items[j] = before;
            }
            items[j] = d;
        }
    }
}
