namespace Tamberlo.Pallomino;

/// <summary>
/// A vertical strip scrolled by hold-to-scroll buttons: it moves while a finger (or the mouse button) is down
/// and keeps its place while the scene lives, even across hiding and showing its panel.
/// </summary>
public sealed class VerticalSlider : SliderBar
{
    /// <summary>The strip's last anchored position, shared while the scene lives.</summary>
    public static Vector2 CurrentPos { get; set; }

    private RectTransform? _rectTransform;
    private float _initialPos;
    private float _lastPos;
    private float _alto;
    private bool _isMoving;
    private bool _rightDirection;
    private float _dir;

    /// <summary>Units per second.</summary>
    public float speed { get; set; } = 600f;

    public bool IsMoving => _isMoving;

    public bool RightDirection => _rightDirection;

    /// <summary>Lowest and highest allowed y of the strip.</summary>
    public float InitialPos => _initialPos;

    public float Alto => _alto;

    public float LastPos => _lastPos;

    protected override void Awake() => _rectTransform = RectTransform;

    protected override void OnEnable()
    {
        if (_rectTransform is not null)
        {
            _rectTransform.AnchoredPosition = CurrentPos;
        }
    }

    protected override void Start()
    {
        _initialPos = 0f;
        if (_rectTransform is not null)
        {
            _rectTransform.AnchoredPosition = CurrentPos;
        }
        TakeSize();
    }

    protected override void OnDestroy() => CurrentPos = Vector2.Zero;

    public override void MoveTo(bool move)
    {
        _rightDirection = move;
        _dir = move ? -1f : 1f;
        _isMoving = true;
    }

    public void StopMove() => _isMoving = false;

    protected override void Update()
    {
        TakeSize();
        if (!_isMoving || _rectTransform is null)
        {
            return;
        }
        if (!AnyFingerDown())
        {
            _isMoving = false;
            return;
        }
        var y = _rectTransform.AnchoredPosition.Y + _dir * speed * Math.Min(Time.DeltaTime, 1f);
        var pos = new Vector2(0f, Math.Clamp(y, _initialPos, Math.Max(_alto, _initialPos)));
        _rectTransform.AnchoredPosition = pos;
        CurrentPos = pos;
    }

    // A lifted finger is still listed, as ended, for one frame; the desktop's held mouse button counts as a finger.
    private static bool AnyFingerDown()
    {
        foreach (var touch in Input.Touches)
        {
            if (touch.Phase != TouchPhase.Ended && touch.Phase != TouchPhase.Canceled)
            {
                return true;
            }
        }
        return Input.GetMouseButton(0);
    }

    // No resize callback in the engine: the height is compared each frame, which costs a read.
    private void TakeSize()
    {
        if (_rectTransform is null)
        {
            return;
        }
        var height = _rectTransform.Rect.Height;
        if (height != _alto)
        {
            _lastPos = -height;
            _alto = height;
        }
    }
}
