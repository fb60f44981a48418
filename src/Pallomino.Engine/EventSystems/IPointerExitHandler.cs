namespace Pallomino.Engine.EventSystems;

/// <summary>Hears the pointer leaving the object and its children (and, for a finger, being lifted).</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
