namespace Tamberlo.Pallomino.Sonidos;

/// <summary>
/// The endless strip of animal pages, each <see cref="PageStep"/> wide: the arrows, the dots and swipes move it a page
/// at a time, and past the last page it glides back to the first.
/// </summary>
public sealed class CarrouselSound : CarrouselInfinity<CarrouselSoundItems>
{
    public const float PageStep = 672f;

    private CarrouselSlide? _subscribedSlide;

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

    protected override void Update()
    {
        if (CurrentIndex != StackMove && !isMoving)
        {
            ChangePage(CurrentIndex < StackMove);
        }
    }

    public override void ChangePage(bool next)
    {
        var moving = isMoving;
        base.ChangePage(next);
        if (!moving && Items.Count > 0)
        {
            StartCoroutine(StartMove(GetNewPositionByIndex(CurrentIndex)));
        }
    }

    public void SliderMove(bool next)
    {
        if (!isMoving)
        {
            ChangePage(next);
        }
    }

    public Vector3 GetNewPositionByIndex(int index) => CurrentPositionY - new Vector3(Items[index].GetRectTransformX(), 0f, 0f);

    public override void SetPositionByIndex(int index)
    {
        if (index < 0 || index >= Items.Count)
        {
            return;
        }
        base.SetPositionByIndex(index);
        Transform.LocalPosition = CurrentPositionY - new Vector3(Items[index].SizeX + PageStep * index, 0f, 0f);
    }
}
