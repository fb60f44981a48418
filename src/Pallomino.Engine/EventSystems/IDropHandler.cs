namespace Pallomino.Engine.EventSystems;

/// <summary>Hears a drag being released over the object or one of its children.</summary>
public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
