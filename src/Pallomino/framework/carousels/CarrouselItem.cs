namespace Tamberlo;

/// <summary>One page of a carousel strip.</summary>
public abstract class CarrouselItem : Behaviour, ICarrrouselPageable
{
    protected int _index;
    protected RectTransform? _rectTransform;
    protected bool _isCurrentSelected;

    public int Index
    {
        get => _index;
        set => _index = value;
    }

    public bool IsCurrentSelected => _isCurrentSelected;

    /// <summary>Minus the x of the rectangle's left edge: half the width for a centred pivot.</summary>
    public float SizeX => _rectTransform is null ? 0f : -_rectTransform.Rect.X;

    protected override void Awake() => _rectTransform = RectTransform;

    public virtual void SetSelect(bool IsSelect) => _isCurrentSelected = IsSelect;

    public virtual float GetRectTransformX() => Transform.LocalPosition.X;

    public virtual float GetLocalSizeX() => _rectTransform?.SizeDelta.X ?? 0f;
}
