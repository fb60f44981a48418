namespace Pallomino.Engine.EventSystems;

/// <summary>Hears a press on the object or, when no child handles it, on one of its children.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
