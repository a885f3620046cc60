namespace Tavrel.Engine;

/// <summary>A component told of a click: press and release on its element, with no drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
