namespace Tamberlo.Pallomino.Interactables;

/// <summary>
/// A piece that can be dropped on targets: while dragged it lets the pointer through to what lies below,
/// and when released away from every target it is told so once (pieces then go back home).
/// </summary>
public class IsDragOnZone : IsDragAndDropeable
{
    private readonly List<RaycastResult> _hits = new();
    private CanvasGroup? _CanvasGroup;
    private IObjectDropable? _dragAndDropeable;

    public Transform? ParentTo { get; set; }

    public bool UnParent { get; set; }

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
        _dragAndDropeable?.OnPickup();
        Transform.SetAsLastSibling();
        if (_CanvasGroup is not null)
        {
            _CanvasGroup.BlocksRaycasts = false;
        }
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (_CanvasGroup is not null)
        {
            _CanvasGroup.BlocksRaycasts = true;
        }
        if (!DropTargetUnder(eventData))
        {
            _dragAndDropeable?.OnDrop();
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
