namespace Pallomino.Engine.EventSystems;

/// <summary>Hears a press and release that both found this object as the nearest click handler.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
