using System.Collections;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// Pages a bar that is wider than its window, one window width at a time, by a swipe or the arrow buttons, and
/// bounces at either end. The bar is anchored at its window's left edge; x = 0 shows its first page.
/// </summary>
public sealed class ToolBarSlider : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float MOVE_TIME = 0.6f;
    public const float BOUNCE_TIME = 0.35f;

    /// <summary>Horizontal drag, in screen pixels, that turns a page (designer value).</summary>
    public float threshHoldMin = 60f;

    private RectTransform? _rect;
    private float _initialPos;
    private float _lastPos;
    private float _ancho = -1f;
    private float pageSize = -1f;
    private bool _isMoving;
    private bool _isDragin;
    private float _dir;
    private float _distance;

    public bool IsMoving => _isMoving;

    public float PageSize => pageSize;

    /// <summary>The leftmost position: the bar's last page fills the window.</summary>
    public float LastPos => _lastPos;

    protected override void Awake()
    {
        _rect = RectTransform;
        UpdateSize();
    }

    protected override void Start()
    {
        _initialPos = 0f;
        PlaceAt(_initialPos);
    }

    protected override void OnEnable()
    {
        // Routines stop with the object, so a move cut short by switching bars must not keep the bar locked.
        _isMoving = false;
        _isDragin = false;
        _distance = 0f;
        PlaceAt(0f);
    }

    protected override void Update()
    {
        UpdateSize();
        if (_isDragin && Input.TouchCount == 0 && !Input.GetMouseButton(0))
        {
            if (MathF.Abs(_distance) > threshHoldMin)
            {
                MoveTo(_distance < 0f);
                _isDragin = false;
            }
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_isDragin)
        {
            return;
        }
        _isDragin = true;
        _distance = 0f;
    }

    public void OnDrag(PointerEventData eventData) => _distance += eventData.Delta.X;

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    /// <summary>Pages by one window: true shows the next page (the bar goes left), false the previous one.</summary>
    public void MoveTo(bool move)
    {
        if (_isMoving || _rect is null)
        {
            return;
        }
        UpdateSize();
        _dir = move ? -1f : 1f;
        var target = _rect.AnchoredPosition.X + _dir * pageSize;
        _isMoving = true;
        StartCoroutine(Move(target));
    }

    private IEnumerator Move(float target)
    {
        var rect = _rect!;
        target = Math.Clamp(target, _lastPos, 0f);
        var start = rect.AnchoredPosition.X;
        if (target != start)
        {
            for (var t = 0f; t < MOVE_TIME;)
            {
                t += Time.DeltaTime;
                PlaceAt(Mathf.Lerp(start, target, Math.Min(1f, t / MOVE_TIME)));
                yield return null;
            }
        }
        var bounce = MathF.Abs(_lastPos) / 10f;
        var half = BOUNCE_TIME * 0.5f;
        foreach (var (from, to) in new[] { (target, target + _dir * bounce), (target + _dir * bounce, target) })
        {
            for (var t = 0f; t < half;)
            {
                t += Time.DeltaTime;
                PlaceAt(Mathf.Lerp(from, to, Math.Min(1f, t / half)));
                yield return null;
            }
        }
        _isMoving = false;
    }

    /// <summary>Follows the bar's and the window's widths; the last page is the one that ends at the bar's end.</summary>
    private void UpdateSize()
    {
        if (_rect is null)
        {
            return;
        }
        var width = _rect.Rect.Width;
        var window = Transform.Parent?.GetComponent<RectTransform>()?.Rect.Width ?? width;
        if (width == _ancho && window == pageSize)
        {
            return;
        }
        _ancho = width;
        pageSize = window;
        _lastPos = -MathF.Max(0f, width - window);
    }

    private void PlaceAt(float x)
    {
        if (_rect is not null)
        {
            _rect.AnchoredPosition = new Vector2(x, _rect.AnchoredPosition.Y);
        }
    }
}
