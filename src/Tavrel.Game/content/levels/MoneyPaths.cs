using System.Numerics;

namespace Tavrel;

/// <summary>
/// The money levels' scripted solutions, in stage metres: one stroke per bundle, repeated. Each presses on the wrist,
/// comes down on the stack from above (the touch takes the top bundle), lifts, crosses to the box and dips into it,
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
            new DragPoint(0.5f, MoneyLevel.StackX, above),
            new DragPoint(0.9f, MoneyLevel.StackX, MoneyLevel.TableTop + 0.3f),
            new DragPoint(1.2f, MoneyLevel.StackX, MoneyLevel.TableTop + 0.3f),
            new DragPoint(1.6f, MoneyLevel.StackX, clear),
            new DragPoint(2.3f, box.X, clear),
            new DragPoint(2.7f, box.X, box.Y + 0.6f),
            new DragPoint(3.0f, box.X, box.Y + 0.6f),
            new DragPoint(3.4f, box.X, clear),
        ]) { Wait = 0.3f, Repeat = notes };
        return [new DragPath(MoneyLevel.WinPath, true, (notes * 3.7f) + 2f, [stroke])];
    }
}
