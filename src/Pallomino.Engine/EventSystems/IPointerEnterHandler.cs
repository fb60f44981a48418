namespace Pallomino.Engine.EventSystems;

/// <summary>Hears the pointer coming over the object or one of its children.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
