namespace Tamberlo;

/// <summary>
/// A window onto a text taller than itself: a finger drag or the mouse wheel moves the text up and down, never
/// past its first or last line, and a thin bar at the side shows where the view stands. The viewport clips the
/// text (a mask on the same object) and takes the drags over its whole area.
/// </summary>
public sealed class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IScrollHandler
{
    /// <summary>UI units per wheel notch.</summary>
    public const float WheelStep = 60f;

    private RectTransform? _viewport;
    private Text? _body;
    private RectTransform? _thumb;
    private string? _measuredText;
    private float _measuredWidth = -1f;
    private float _offset;
    private Canvas? _canvas;

    /// <summary>How far the text is moved up, from 0 (first line at the top) to <see cref="MaxOffset"/>.</summary>
    public float Offset => _offset;

    public float MaxOffset { get; private set; }

    /// <summary>The text (anchored to the viewport's top, as wide as it) and the bar's thumb, if any.</summary>
    public void Configure(Text body, RectTransform? thumb)
    {
        _body = body;
        _thumb = thumb;
        var rect = body.RectTransform!;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = Vector2.Zero;
    }

    protected override void Awake() => _viewport = RectTransform;

    protected override void OnEnable() => ScrollTo(0f);

    // Re-measured only when the words or the width changed (a language switch, a resized window).
    protected override void LateUpdate()
    {
        if (_body is null || _viewport is null)
        {
            return;
        }
        var width = _viewport.Rect.Width;
        if (ReferenceEquals(_measuredText, _body.Value) && width == _measuredWidth)
        {
            return;
        }
        _measuredText = _body.Value;
        _measuredWidth = width;
        var height = _body.PreferredHeight;
        _body.RectTransform!.SizeDelta = new Vector2(0f, height);
        MaxOffset = Math.Max(0f, height - _viewport.Rect.Height);
        ScrollTo(_offset);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData) => ScrollTo(_offset + eventData.Delta.Y / Scale());

    public void OnScroll(PointerEventData eventData) => ScrollTo(_offset - eventData.ScrollDelta.Y * WheelStep);

    public void ScrollTo(float offset)
    {
        _offset = Math.Clamp(offset, 0f, MaxOffset);
        if (_body?.RectTransform is { } rect)
        {
            rect.AnchoredPosition = new Vector2(0f, _offset);
        }
        if (_thumb is not null && _viewport is not null)
        {
            var track = _viewport.Rect.Height;
            var content = track + MaxOffset;
            _thumb.GameObject.SetActive(MaxOffset > 0f);
            var length = track * track / content;
            _thumb.SizeDelta = new Vector2(_thumb.SizeDelta.X, length);
            _thumb.AnchoredPosition = new Vector2(_thumb.AnchoredPosition.X, -(track - length) * (MaxOffset > 0f ? _offset / MaxOffset : 0f));
        }
    }

    private float Scale() => (_canvas ??= GetComponentInParent<Canvas>())?.ScaleFactor is { } f && f > 0f ? f : 1f;
}
