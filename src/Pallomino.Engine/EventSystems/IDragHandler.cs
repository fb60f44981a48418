namespace Pallomino.Engine.EventSystems;

/// <summary>Hears every frame the pointer moves while this object is dragged.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
