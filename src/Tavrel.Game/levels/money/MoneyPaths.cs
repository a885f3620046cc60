using System.Numerics;

namespace Tavrel;

/// <summary>
/// The money levels' scripted solutions, in stage metres: one stroke per bundle, repeated. Each presses on the wrist,
/// goes over the stack at the crossing height, comes down on it (the touch takes the top bundle), lifts, crosses to the box and dips into it,
/// then rises out and lets go. Going down past the stack's top keeps it right for the lower bundles too.
/// </summary>
internal static class MoneyPaths
{
    public static List<DragPath> For(int notes, Vector2 box, float stackTop)
    {
        float above = stackTop + 1.3f;
        float clear = Math.Max(above, box.Y + MoneyLevel.BoxHeight + 1.6f);
        var stroke = new DragStroke(
        [
            new DragPoint(0.5f, MoneyLevel.StackX, clear),
            new DragPoint(0.8f, MoneyLevel.StackX, above),
            new DragPoint(1.2f, MoneyLevel.StackX, MoneyLevel.TableTop + 0.3f),
            new DragPoint(1.5f, MoneyLevel.StackX, MoneyLevel.TableTop + 0.3f),
            new DragPoint(1.9f, MoneyLevel.StackX, clear),
            new DragPoint(2.6f, box.X, clear),
            new DragPoint(3.0f, box.X, box.Y + 0.6f),
            new DragPoint(3.3f, box.X, box.Y + 0.6f),
            new DragPoint(3.7f, box.X, clear),
        ]) { Wait = 0.3f, Repeat = notes };
        // First out from the rest pose to the right, clear of a shelf above it.
        var outOfRest = new DragStroke([new DragPoint(0.6f, MoneyLevel.StackX, above)]);
        return [new DragPath(LevelSolutions.WinPath, true, (notes * 4f) + 3f, [outOfRest, stroke])];
    }
}
