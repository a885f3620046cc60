using System.Numerics;

namespace Tavrel.Engine;

/// <summary>One element under a screen point.</summary>
public readonly record struct RaycastResult(GameObject gameObject, Graphic graphic, Canvas canvas, int sortingOrder, int depth, Vector2 screenPosition)
{
    public bool isValid => gameObject != null;
}
