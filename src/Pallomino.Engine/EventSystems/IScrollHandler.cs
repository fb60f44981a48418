namespace Pallomino.Engine.EventSystems;

/// <summary>Hears the scroll wheel while the pointer is over the object.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
