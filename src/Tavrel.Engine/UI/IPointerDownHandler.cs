namespace Tavrel.Engine;

/// <summary>A component told when the pointer is pressed on its element (or on an element below it with no handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
