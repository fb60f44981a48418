namespace Tamberlo.Pallomino.Interactables;

/// <summary>Moves its own UI element with the finger, at any window size.</summary>
public class IsDragAndDropeable : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    protected RectTransform? _rectTransform;

    public bool canDrag { get; set; } = true;

    protected override void Awake()
    {
        canDrag = true;
        _rectTransform = RectTransform;
    }

    /// <summary>A pinch in progress stops the element from following the finger.</summary>
    public void OnPinching(bool _isPinching) => canDrag = !_isPinching;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!canDrag || _rectTransform is null)
        {
            return;
        }
        _rectTransform.AnchoredPosition += eventData.Delta / CanvasReference.ScaleFactor;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
    }
}
