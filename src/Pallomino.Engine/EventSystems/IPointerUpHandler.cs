namespace Pallomino.Engine.EventSystems;

/// <summary>Hears the release of a press this object received.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
