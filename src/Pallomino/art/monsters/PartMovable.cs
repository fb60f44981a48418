using Tamberlo.Pallomino.Interactables;

namespace Tamberlo.MonstersCreator;

/// <summary>
/// Drags a placed part around the monster area. The part stays under the finger where it was grabbed, but never
/// leaves the area: beyond its edge the part waits at the edge and follows again when the finger comes back.
/// While it is held it lets the pointer through, so the bin under the finger can take it.
/// </summary>
public sealed class PartMovable : IsDragAndDropeable
{
    public const float HeldAlpha = 0.5f;

    private PartView? _partView;
    private CanvasGroup? _canvasGroup;
    private RectTransform? _area;
    private Vector2 _grabOffset;
    private bool _held;

    /// <summary>True while a part is being dragged.</summary>
    public static bool IsPick { get; private set; }

    /// <summary>The part being dragged, or none.</summary>
    public static PartView? CurrentPartView { get; private set; }

    /// <summary>True this frame when the finger is over the monster area.</summary>
    public bool flag { get; private set; }

    public void Configure(PartView partView, CanvasGroup canvasGroup, RectTransform area)
    {
        _partView = partView;
        _canvasGroup = canvasGroup;
        _area = area;
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (!canDrag || _partView is null or { IsDeleting: true } || _area is null || IsPick)
        {
            return;
        }
        Transform.SetAsLastSibling();
        if (_canvasGroup is not null)
        {
            _canvasGroup.BlocksRaycasts = false;
            _canvasGroup.Alpha = HeldAlpha;
        }
        _held = true;
        IsPick = true;
        CurrentPartView = _partView;
        _grabOffset = AreaPoint(eventData.Position, out _) is { } at ? Flat(Transform.LocalPosition) - at : Vector2.Zero;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (!_held || !canDrag || _area is null || AreaPoint(eventData.Position, out var inside) is not { } at)
        {
            return;
        }
        flag = inside;
        var half = _area.Rect.Size / 2f;
        var target = Vector2.Clamp(at + _grabOffset, -half, half);
        Transform.LocalPosition = new Vector3(target, Transform.LocalPosition.Z);
    }

    public override void OnEndDrag(PointerEventData eventData) => Release();

    protected override void OnDisable() => Release();

    private void Release()
    {
        if (!_held)
        {
            return;
        }
        _held = false;
        flag = false;
        if (_canvasGroup is not null)
        {
            _canvasGroup.BlocksRaycasts = true;
            _canvasGroup.Alpha = 1f;
        }
        if (CurrentPartView == _partView)
        {
            IsPick = false;
            CurrentPartView = null;
        }
    }

    private Vector2? AreaPoint(Vector2 screen, out bool inside)
    {
        inside = false;
        if (_area is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(_area, screen, null, out var local))
        {
            return null;
        }
        inside = _area.Rect.Contains(local);
        return local;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
