namespace Tamberlo;

/// <summary>
/// An answer button whose value is dragged as a copy: pressing makes the copy, dragging moves it, and the drag's
/// end or the release (whichever comes first) drops it on what is under the pointer.
/// </summary>
public abstract class DragCopySource : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private DragCopy? _copy;

    /// <summary>The value the copy carries, in its text form.</summary>
    protected abstract string CopyValue { get; }

    protected virtual Color? CopyTint => null;

    public bool Interactable { get; set; } = true;

    public bool HoldsCopy => _copy is not null;

    /// <summary>Takes the dropped value if <paramref name="target"/> is something that receives it.</summary>
    protected abstract bool Deliver(GameObject target, string value);

    protected virtual void OnCopyDragBegan(string value)
    {
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable || _copy is not null)
        {
            return;
        }
        _copy = DragCopyPicker.Instance?.Pick(CopyValue, Transform.Position, CopyTint);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_copy is not null)
        {
            OnCopyDragBegan(_copy.Value);
        }
    }

    public void OnDrag(PointerEventData eventData) => _copy?.Move(eventData.Delta);

    public void OnEndDrag(PointerEventData eventData) => Release(eventData);

    public void OnPointerUp(PointerEventData eventData) => Release(eventData);

    private void Release(PointerEventData eventData)
    {
        if (_copy is not { } copy)
        {
            return;
        }
        _copy = null;
        DragCopyPicker.Instance?.Drop(copy, eventData, Deliver);
    }
}
