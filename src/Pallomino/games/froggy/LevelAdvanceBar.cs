/*
 * Moves a filled image towards a running total and keeps the frog at its end. SetTotalItems sets
 * the size of a step, RequestIncreaseBar adds one step to currentValue and starts a move, and
 * Update carries the fill there. SetFill is the one place that writes the fill, so the frog
 * follows each change.
 */
namespace Tamberlo.Froggy;

/// <summary>
/// The level bar: it fills by one step per eaten fruit, starting slowly and speeding up, with a small frog riding
/// its end and sparkles while it moves.
/// </summary>
public sealed class LevelAdvanceBar : Behaviour
{
    private Image? _fillImage;
    private RectTransform? _frog;
    private Image? _sparklesImage;
    private RectTransform? _rt;
    private bool _moving;
    private bool _finishing;
    private float _start;
    private float _difference;
    private float _elapsed;

    public float timeToMoveBar { get; set; } = 1f;

    public float currentValue { get; private set; }

    public float increaseValue { get; private set; }

    public float Fill => _fillImage?.FillAmount ?? 0f;

    public bool IsMoving => _moving;

    public RectTransform? Marker => _frog;

    /// <summary>Designer values: the filled bar, the riding frog and the sparkles.</summary>
    public void Configure(Image fill, RectTransform frog, Image sparkles)
    {
        _fillImage = fill;
        _frog = frog;
        _sparklesImage = sparkles;
    }

    protected override void Awake()
    {
        // Needs Configure to have run before; without the rectangle AlignToFillBar returns early
        // and the frog stays put.
        _rt = _fillImage?.RectTransform;
        _sparklesImage?.GameObject.SetActive(false);
    }

    public void ResetBar()
    {
        _moving = false;
        _finishing = false;
        currentValue = 0f;
        SetFill(0f);
        _sparklesImage?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Five items give steps of 0.2; zero or fewer give 1, which avoids the division and fills the
    /// bar in one step.
    /// </summary>
    public void SetTotalItems(int amount) => increaseValue = amount > 0 ? 1f / amount : 1f;

    public void RequestIncreaseBar()
    {
        currentValue += increaseValue;
        IncreaseBar();
    }

    public void IncreaseBar()
    {
        if (Fill >= 1f)
        {
            return;
        }
        _moving = true;
        _finishing = false;
        // Starts from what is shown, not from the last target, so a request during a move heads
        // for the new total and loses no step.
        _start = Fill;
        _difference = currentValue - _start;
        _elapsed = 0f;
        _sparklesImage?.GameObject.SetActive(true);
    }

    public void AlignToFillBar()
    {
        if (_frog is null || _rt is null)
        {
            return;
        }
        _frog.AnchoredPosition = new Vector2(_rt.Rect.Width * Fill, _frog.AnchoredPosition.Y);
    }

    protected override void Update()
    {
        if (!_moving)
        {
            return;
        }
        // One frame after the target was reached: the fill is set to the exact total and the
        // sparkles go out.
        if (_finishing)
        {
            _moving = false;
            SetFill(currentValue);
            _sparklesImage?.GameObject.SetActive(false);
            return;
        }
        var dt = Time.DeltaTime;
        _elapsed += dt;
        // The step grows with the elapsed time, so the distance covered is about difference × t² /
        // (2 × timeToMoveBar). With timeToMoveBar at 1 the move takes about 1.4 seconds, not 1.
        var step = _elapsed * _difference / timeToMoveBar * dt;
        var target = _start + _difference;
        // The test turns round for a negative difference, so a move downwards ends at its target
        // as well.
        if (_difference >= 0f ? Fill + step >= target : Fill + step <= target)
        {
            SetFill(target);
            _finishing = true;
            return;
        }
        SetFill(Fill + step);
    }

    private void SetFill(float value)
    {
        if (_fillImage is not null)
        {
            _fillImage.FillAmount = Math.Clamp(value, 0f, 1f);
        }
        AlignToFillBar();
    }
}
