namespace Tamberlo.Tests.Framework.Carousels;

/// <summary>
/// A strip of <see cref="PageWidth"/>-wide pages that glides on a page change, bounces half a page at the ends
/// and plays queued button requests one page per move, as the menus' carousels do.
/// </summary>
public sealed class DemoCarrousel : Carrousel<DemoPage>, ITutorialCarrousel
{
    public const float PageWidth = 100f;

    private CarrouselSlide? _slide;

    public static Vector3 Target(int index) => new(-index * PageWidth, 0f, 0f);

    protected override void Start()
    {
        _slide = CarrouselSlider;
        if (_slide is not null)
        {
            _slide.RequestMoveToEvent += SliderMove;
        }
    }

    protected override void OnDestroy()
    {
        if (_slide is not null)
        {
            _slide.RequestMoveToEvent -= SliderMove;
        }
    }

    protected override void Update()
    {
        if (CurrentIndex != StackMove && !isMoving)
        {
            ChangePage(CurrentIndex < StackMove);
        }
    }

    public override void SetPositionByIndex(int index)
    {
        base.SetPositionByIndex(index);
        Transform.LocalPosition = Target(CurrentIndex);
    }

    public override void ChangePage(bool next)
    {
        if (!isMoving && ((next && IsOnEndLimit) || (!next && IsOnStartLimit)))
        {
            var shift = next ? -PageWidth * 0.5f : PageWidth * 0.5f;
            StartCoroutine(StartMoveBounce(Target(CurrentIndex) + new Vector3(shift, 0f, 0f)));
            return;
        }
        base.ChangePage(next);
        if (!isMoving)
        {
            StartCoroutine(StartMove(Target(CurrentIndex)));
        }
    }

    /// <summary>Back to the first page in one glide.</summary>
    public void ChangeToinitial()
    {
        for (var i = 0; i < Items.Count - 1; i++)
        {
            base.ChangePage(false);
        }
        StartCoroutine(StartMove(Target(CurrentIndex)));
    }

    // A swipe that arrives while the strip moves is dropped; the buttons queue.
    public void SliderMove(bool next)
    {
        if (!isMoving)
        {
            ChangePage(next);
        }
    }
}
