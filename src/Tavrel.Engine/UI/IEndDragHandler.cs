namespace Tavrel.Engine;

/// <summary>A component told when the pointer is released at the end of a drag that began on its element.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
