namespace Tamberlo.Pallomino.Games;

/// <summary>
/// The game menu's strip of 1280-wide pages: page changes glide the strip, the ends bounce half a page and come
/// back, and requests that arrive while it moves are played one page at a time when it stops.
/// </summary>
public sealed class CarrouselGames : Carrousel<CarrouselGamesItem>, ITutorialCarrousel
{
    public const float PageWidth = 1280f;

    private bool _allowMoveBackground;
    private Transform? _backgroundTransform;
    private CarrouselSlide? _subscribedSlide;

    /// <summary>Duration of the run back to the first page.</summary>
    public float TimeToGoInitial { get; set; } = 1.2f;

    /// <summary>A background layer that follows the strip, or none.</summary>
    public void MoveBackground(Transform? backgroundTransform)
    {
        _backgroundTransform = backgroundTransform;
        _allowMoveBackground = backgroundTransform is not null;
    }

    protected override void Start()
    {
        _subscribedSlide = CarrouselSlider;
        if (_subscribedSlide is not null)
        {
            _subscribedSlide.RequestMoveToEvent += SliderMove;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribedSlide is not null)
        {
            _subscribedSlide.RequestMoveToEvent -= SliderMove;
        }
    }

    // The base page change sets StackMove to the new page; the rest of the queue is put back so every queued
    // request is played, not only the first.
    protected override void Update()
    {
        if (CurrentIndex == StackMove || isMoving)
        {
            return;
        }
        var queued = StackMove;
        var from = CurrentIndex;
        ChangePage(from < queued);
        if (CurrentIndex != from)
        {
            StackMove = queued;
        }
    }

    public override void SetPositionByIndex(int index)
    {
        if (index < 0 || index >= Items.Count)
        {
            return;
        }
        // A glide still running would carry the strip on to its old target after the jump, away from the page
        // the index now names (an arrow tapped just before the menu overview ends).
        StopAllCoroutines();
        isMoving = false;
        base.SetPositionByIndex(index);
        var x = -(index * PageWidth + PageWidth * 0.5f);
        Transform.LocalPosition = new Vector3(x, Transform.LocalPosition.Y, 0f);
        if (_allowMoveBackground && _backgroundTransform is not null)
        {
            _backgroundTransform.LocalPosition = new Vector3(x, 0f, 0f);
        }
    }

    public override void ChangePage(bool next)
    {
        if (Items.Count == 0)
        {
            return;
        }
        if (next && IsOnEndLimit)
        {
            if (!isMoving)
            {
                StartCoroutine(StartMoveBounce(Target(CurrentIndex) - new Vector3(Items[CurrentIndex].SizeX, 0f, 0f)));
            }
            return;
        }
        if (!next && IsOnStartLimit)
        {
            if (!isMoving)
            {
                StartCoroutine(StartMoveBounce(Target(CurrentIndex) + new Vector3(Items[CurrentIndex].SizeX, 0f, 0f)));
            }
            return;
        }
        base.ChangePage(next);
        if (!isMoving)
        {
            StartCoroutine(StartMove(Target(CurrentIndex)));
        }
    }

    public override System.Collections.IEnumerator StartMove(Vector3 newPos) => Glide(newPos, timeToMove);

    /// <summary>Runs the strip back to the first page over <see cref="TimeToGoInitial"/> (the tutorial's overview).</summary>
    public void ChangeToinitial()
    {
        for (var i = 0; i < Items.Count - 1; i++)
        {
            base.ChangePage(false);
        }
        if (Items.Count > 0)
        {
            StartCoroutine(StartMoveToInitial(Target(CurrentIndex)));
        }
    }

    public System.Collections.IEnumerator StartMoveToInitial(Vector3 newPos) => Glide(newPos, TimeToGoInitial);

    /// <summary>
    /// A swipe's page step. Steps that arrive while the strip moves are queued like the arrows' requests, so a
    /// child's quick swipes are all played, one page at a time and never beyond the ends.
    /// </summary>
    public void SliderMove(bool next) => ChangePage(next);

    /// <summary>Where the strip stands when page <paramref name="index"/> is centred.</summary>
    public Vector3 Target(int index) => new(-Items[index].GetRectTransformX(), Transform.LocalPosition.Y, 0f);

    private System.Collections.IEnumerator Glide(Vector3 newPos, float duration)
    {
        isMoving = true;
        var start = Transform.LocalPosition;
        var t = 0f;
        while (t < duration)
        {
            t += Time.DeltaTime;
            var position = Vector3.Lerp(start, newPos, duration > 0f ? Math.Min(t / duration, 1f) : 1f);
            Transform.LocalPosition = position;
            if (_allowMoveBackground && _backgroundTransform is not null)
            {
                _backgroundTransform.LocalPosition = new Vector3(position.X, 0f, 0f);
            }
            yield return null;
        }
        Transform.LocalPosition = newPos;
        isMoving = false;
    }
}
