namespace Tamberlo.Pallomino.ArtGames;

/// <summary>
/// The strip of the category and gallery carousels: pages stand one step apart and the strip slides so the
/// current page is centred; at either end a change bounces half a page out and back instead.
/// </summary>
public abstract class SteppedCarrousel<T> : Carrousel<T> where T : CarrouselItem
{
    private static readonly Vector3 Left = new(-1f, 0f, 0f);

    /// <summary>Distance between the centres of two pages, in layout units.</summary>
    protected abstract float Step { get; }

    /// <summary>Where the centre of the first page stands from the strip's origin when the carousel is placed at the index.</summary>
    protected abstract float FirstOffset(int index);

    /// <summary>How far past an end the strip bounces out before it comes back.</summary>
    protected virtual float BounceDistance => Items[CurrentIndex].GetLocalSizeX() * 0.5f;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (CarrouselSlider is not null)
        {
            CarrouselSlider.RequestMoveToEvent += SliderMove;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (CarrouselSlider is not null)
        {
            CarrouselSlider.RequestMoveToEvent -= SliderMove;
        }
    }

    public override void SetPositionByIndex(int index)
    {
        if (index < 0 || index >= Items.Count)
        {
            return;
        }
        base.SetPositionByIndex(index);
        Transform.LocalPosition = CurrentPositionY + Left * FirstOffset(index) + Left * Step * index;
    }

    /// <summary>The strip position that centres page <paramref name="index"/>.</summary>
    public Vector3 TargetPosition(int index) => CurrentPositionY + Left * Items[index].GetRectTransformX();

    public override void ChangePage(bool next)
    {
        if (Items.Count == 0)
        {
            return;
        }
        if (!isMoving && (next ? IsOnEndLimit : IsOnStartLimit))
        {
            var outward = next ? Left : -Left;
            StartCoroutine(StartMoveBounce(TargetPosition(CurrentIndex) + outward * BounceDistance));
            return;
        }
        var allowed = CanChange(next);
        base.ChangePage(next);
        if (allowed)
        {
            StartCoroutine(StartMove(TargetPosition(CurrentIndex)));
        }
    }

    /// <summary>Plays the requests queued while a move ran, one page per move.</summary>
    protected override void Update()
    {
        if (CurrentIndex != StackMove && !isMoving)
        {
            ChangePage(CurrentIndex < StackMove);
        }
    }

    /// <summary>A swipe asks for a page only while the strip stands still.</summary>
    public void SliderMove(bool next)
    {
        if (!isMoving)
        {
            ChangePage(next);
        }
    }
}
