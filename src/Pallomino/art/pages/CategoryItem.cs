using Fennick.Localization;

namespace Tamberlo.Pallomino.ArtGames.Paint.Gallery;

/// <summary>
/// One category card: the card picture with the category's name under it. The current card stands a little
/// larger and bright and opens its category; the others wait slightly greyed beside it, often half out of the
/// window, and a tap on one brings it to the centre instead.
/// </summary>
public sealed class CategoryItem : CarrouselItem, IPointerClickHandler
{
    public const string CLICKANIM = "Click";

    public static readonly Color UnselectedColor = new(0.88f, 0.88f, 0.88f, 1f);
    public const float SelectedScale = 1.04f;

    private Image? _galleryImage;
    private Text? _galleryName;
    private Image? _backgroundImage;
    private Button? _btn;
    private Animator? _anim;
    private CategoryData? _data;

    public Button? Btn => _btn;

    public CategoryData? Data => _data;

    public Image? GalleryImage => _galleryImage;

    public Text? GalleryName => _galleryName;

    public Image? BackgroundImage => _backgroundImage;

    /// <summary>Designer references; set before the object is first shown.</summary>
    public void Configure(Image galleryImage, Text galleryName, Image backgroundImage)
    {
        _galleryImage = galleryImage;
        _galleryName = galleryName;
        _backgroundImage = backgroundImage;
    }

    protected override void Awake()
    {
        base.Awake();
        _anim = GetComponent<Animator>();
        _btn = GetComponent<Button>();
        if (_btn is not null)
        {
            // A card waiting beside the current one keeps its own grey look rather than the disabled tint.
            var colors = _btn.Colors;
            colors.DisabledColor = Color.White;
            _btn.Colors = colors;
        }
        ApplySelectLook();
        _btn?.OnClick.AddListener(OnClick);
    }

    public void SetGalleryItem(CategoryData newData)
    {
        _data = newData;
        if (_galleryImage is not null)
        {
            _galleryImage.OverrideSprite = newData.Sprite;
        }
        _galleryName?.SetText(LocalizationManager.Instance?.FindTextForId(newData.Id.ToString()));
    }

    public override void SetSelect(bool IsSelect)
    {
        base.SetSelect(IsSelect);
        ApplySelectLook();
    }

    public void OnClick()
    {
        if (_anim is null)
        {
            return;
        }
        _anim.Enabled = true;
        _anim.SetTrigger(CLICKANIM);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_isCurrentSelected && eventData.Button == PointerButton.Left && GetComponentInParent<CarrouselGallery>() is { } carrousel)
        {
            carrousel.ChangePage(Index > carrousel.CurrentIndex);
        }
    }

    private void ApplySelectLook()
    {
        if (_btn is not null)
        {
            _btn.Interactable = _isCurrentSelected;
        }
        if (_backgroundImage is null)
        {
            return;
        }
        var scale = _isCurrentSelected ? SelectedScale : 1f;
        _backgroundImage.Transform.LocalScale = new Vector3(scale, scale, 1f);
        _backgroundImage.Color = _isCurrentSelected ? Color.White : UnselectedColor;
    }
}
