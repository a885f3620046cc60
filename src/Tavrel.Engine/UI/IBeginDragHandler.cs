namespace Tavrel.Engine;

/// <summary>A component told when a press on its element has moved far enough to count as a drag.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
