using System.Numerics;

namespace Tavrel;

/// <summary>One frame's pointer action of a scripted drag, at a screen pixel (origin bottom-left).</summary>
public readonly record struct PointerEvent(PointerAction Action, Vector2 Position)
{
    public static readonly PointerEvent None = new(PointerAction.None, Vector2.Zero);
}
