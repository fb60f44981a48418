namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The visible picture of a placed stamp and its touch target on the stamp canvas: with the stamp tool it can be
/// dragged and tapped through four sizes; with the eraser a tap removes it.
/// </summary>
public sealed class StampHandler : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string NAME = "StampHandler";

    /// <summary>Side lengths of the square handler, in canvas units, in the order taps cycle through them.</summary>
    public static readonly IReadOnlyList<float> SIZES = new[] { 90f, 128f, 160f, 212f };

    public Image? _stampImage;

    private RectTransform? _rect;
    private int _currentSizeIndex;
    private Vector2 _local;
    private bool canDrag;
    private bool dragging;

    public event Action? EraserEvent;

    public int CurrentSizeIndex => _currentSizeIndex;

    public Vector2 CurrentSize => new(SIZES[_currentSizeIndex], SIZES[_currentSizeIndex]);

    public bool Dragging => dragging;

    protected override void Awake()
    {
        _currentSizeIndex = 0;
        _rect = RectTransform;
        GameObject.Name = NAME;
        if (_rect is not null)
        {
            _rect.SizeDelta = CurrentSize;
        }
    }

    public void SetSprite(Sprite? newSprite)
    {
        if (_stampImage is not null)
        {
            _stampImage.Sprite = newSprite;
            _stampImage.PreserveAspect = true;
        }
    }

    public void IncreaseSizeIndex()
    {
        _currentSizeIndex = (_currentSizeIndex + 1) % SIZES.Count;
        if (_rect is not null)
        {
            _rect.SizeDelta = CurrentSize;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Tool.CurrentToolType != EnumTools.Sticker)
        {
            return;
        }
        Transform.SetAsLastSibling();
        canDrag = true;
    }

    public void OnPointerUp(PointerEventData eventData) => canDrag = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (canDrag)
        {
            dragging = true;
        }
    }

    /// <summary>Moves the handler so that its pivot lies under the finger.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || _rect is null)
        {
            return;
        }
        var camera = StampDrawCanvas.Instance?.canvasCamera;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(_rect, eventData.Position, camera, out _local))
        {
            _rect.AnchoredPosition += _local;
        }
    }

    /// <summary>
    /// A stamp let go off the page comes back onto it: its centre is kept on the page, so at least a quarter of
    /// it shows and it can be grabbed again (the page clips what lies outside, and hidden parts take no touch).
    /// </summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (!dragging || _rect?.Parent is not RectTransform page)
        {
            return;
        }
        var area = page.Rect;
        var p = _rect.LocalPosition;
        var inside = new Vector2(Math.Clamp(p.X, area.X, area.XMax), Math.Clamp(p.Y, area.Y, area.YMax));
        _rect.AnchoredPosition += inside - new Vector2(p.X, p.Y);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Tool.CurrentToolType == EnumTools.Sticker)
        {
            if (!dragging)
            {
                DrawToolManager.Instance?.StampSound?.PlaySound();
                Transform.SetAsLastSibling();
                IncreaseSizeIndex();
            }
            dragging = false;
        }
        else if (Tool.CurrentToolType == EnumTools.Borrador)
        {
            EraserEvent?.Invoke();
        }
    }
}
