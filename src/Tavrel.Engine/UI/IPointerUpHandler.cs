namespace Tavrel.Engine;

/// <summary>A component told when a press that started on its element ends, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
