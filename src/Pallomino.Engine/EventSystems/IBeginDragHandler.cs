namespace Pallomino.Engine.EventSystems;

/// <summary>Hears the start of a drag, once the pointer moved past the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
