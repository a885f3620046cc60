namespace Tavrel.Engine;

/// <summary>A component told every frame the pointer moves during a drag that began on its element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
