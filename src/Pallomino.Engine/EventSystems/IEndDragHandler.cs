namespace Pallomino.Engine.EventSystems;

/// <summary>Hears the release that ends a drag of this object.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
