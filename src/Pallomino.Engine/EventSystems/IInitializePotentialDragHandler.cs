namespace Pallomino.Engine.EventSystems;

/// <summary>Hears a press that may turn into a drag, before the drag threshold is passed.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
