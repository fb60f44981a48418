namespace Tamberlo.Pallomino.Interactables;

/// <summary>
/// A piece that can be dropped on targets: while dragged it lets the pointer through to what lies below,
/// and when released away from every target it is told so once (pieces then go back home). A drag whose release
/// never arrives (the window lost the pointer) ends the same way, so a piece is never left hanging.
/// </summary>
public class IsDragOnZone : IsDragAndDropeable
{
    private readonly List<RaycastResult> _hits = new();
    private CanvasGroup? _CanvasGroup;
    private IObjectDropable? _dragAndDropeable;
    private bool _held;
    private int _framesWithoutPointer;

    public Transform? ParentTo { get; set; }

    public bool UnParent { get; set; }

    /// <summary>True from the start of a drag to its end.</summary>
    public bool IsHeld => _held;

    protected override void Awake()
    {
        base.Awake();
        _CanvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _dragAndDropeable = GetComponent<IObjectDropable>();
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (!canDrag)
        {
            return;
        }
        if (UnParent && ParentTo is not null)
        {
            Transform.SetParent(ParentTo, worldPositionStays: true);
            _dragAndDropeable?.OnUnparent();
        }
        _held = true;
        _framesWithoutPointer = 0;
        _dragAndDropeable?.OnPickup();
        Transform.SetAsLastSibling();
        if (_CanvasGroup is not null)
        {
            _CanvasGroup.BlocksRaycasts = false;
        }
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!_held)
        {
            return;
        }
        LetGo();
        if (!DropTargetUnder(eventData))
        {
            _dragAndDropeable?.OnDrop();
        }
    }

    /// <summary>Two frames with no button or finger down and no end of the drag: the piece is let go over nothing.</summary>
    protected override void Update()
    {
        if (!_held)
        {
            return;
        }
        _framesWithoutPointer = Input.GetMouseButton(0) || Input.TouchCount > 0 ? 0 : _framesWithoutPointer + 1;
        if (_framesWithoutPointer >= 2)
        {
            LetGo();
            _dragAndDropeable?.OnDrop();
        }
    }

    protected override void OnDisable() => LetGo();

    private void LetGo()
    {
        _held = false;
        if (_CanvasGroup is not null)
        {
            _CanvasGroup.BlocksRaycasts = true;
        }
    }

    private bool DropTargetUnder(PointerEventData eventData)
    {
        _hits.Clear();
        EventSystem.Current?.RaycastAll(eventData, _hits);
        foreach (var hit in _hits)
        {
            if (hit.GameObject is { } go && go != GameObject && go.GetComponentInParent<TakeADrop>() is not null)
            {
                return true;
            }
        }
        return false;
    }
}
