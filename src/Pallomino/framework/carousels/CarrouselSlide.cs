using Pallomino.Engine.EventSystems;

namespace Tamberlo;

/// <summary>
/// The swipe area of a carousel: a drag asks for one page step each time the pointer travels the threshold
/// (measured in pixels of a 1280-wide screen); turning the finger around re-arms in the other direction.
/// A vertical one (a list paged up and down) measures in pixels of a 720-high screen, and a finger moving up
/// asks for the next page.
/// </summary>
public sealed class CarrouselSlide : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private float startPoint;
    private float deltaX;
    private float lastDeltaX;
    private SlideState isGoingTo = SlideState.Center;
    private float scaleThreshHold;
    private float threshHold = 100f;
    private float leftThreshHold;
    private float rightThreshHold;
    private bool _vertical;

    /// <summary>Raised for each page step a drag asks for; true asks for the next page.</summary>
    public event Action<bool>? RequestMoveToEvent;

    public bool isActive { get; set; } = true;

    public SlideState IsGoingTo => isGoingTo;

    /// <summary>Follows the pointer's height instead of its width.</summary>
    public bool Vertical
    {
        get => _vertical;
        set
        {
            _vertical = value;
            Rescale();
        }
    }

    protected override void Awake() => Rescale();

    public void RefreshScale(float newThresh)
    {
        threshHold = newThresh;
        Rescale();
    }

    public float GetThreshHold() => threshHold;

    private void Rescale() => scaleThreshHold = threshHold * (_vertical ? Screen.Height / ReferenceHeight : Screen.Width / ReferenceWidth);

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActive)
        {
            return;
        }
        isGoingTo = SlideState.Center;
        Arm(Along(eventData.Position));
        deltaX = 0f;
        lastDeltaX = 0f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isActive)
        {
            return;
        }
        var x = Along(eventData.Position);
        lastDeltaX = deltaX;
        deltaX = x - startPoint;
        if (deltaX == lastDeltaX)
        {
            return;
        }
        switch (isGoingTo)
        {
            case SlideState.Center:
                isGoingTo = deltaX > 0f ? SlideState.Left : SlideState.Right;
                break;
            case SlideState.Left:
                if (deltaX < lastDeltaX)
                {
                    Restart(SlideState.Right, x);
                }
                else if (x >= rightThreshHold)
                {
                    Fire(rightThreshHold, x);
                }
                break;
            case SlideState.Right:
                if (deltaX > lastDeltaX)
                {
                    Restart(SlideState.Left, x);
                }
                else if (x <= leftThreshHold)
                {
                    Fire(leftThreshHold, x);
                }
                break;
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    private void Restart(SlideState state, float x)
    {
        isGoingTo = state;
        Arm(x);
        lastDeltaX = 0f;
        deltaX = 0f;
    }

    private void Fire(float threshold, float x)
    {
        Arm(threshold);
        deltaX = x - threshold;
        lastDeltaX = deltaX;
        RequestMoveToEvent?.Invoke(isGoingTo == (_vertical ? SlideState.Left : SlideState.Right));
    }

    private float Along(Vector2 position) => _vertical ? position.Y : position.X;

    private void Arm(float x)
    {
        startPoint = x;
        leftThreshHold = x - scaleThreshHold;
        rightThreshHold = x + scaleThreshHold;
    }
}
