using Pallomino.Engine.EventSystems;

namespace Tamberlo.Pallomino.Interactables;

/// <summary>A drop target: announces every object dropped on it (but never itself).</summary>
public sealed class TakeADrop : Behaviour, IDropHandler
{
    private GameObject? _objDropped;

    public event Action<GameObject>? AnObjectWasDroppedInMeEvent;

    public GameObject? ObjDropped => _objDropped;

    public void OnDrop(PointerEventData eventData)
    {
        _objDropped = eventData.PointerDrag;
        if (_objDropped is not null && _objDropped != GameObject)
        {
            AnObjectWasDroppedInMeEvent?.Invoke(_objDropped);
        }
    }
}
