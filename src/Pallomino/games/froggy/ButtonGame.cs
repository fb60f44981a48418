/*
 * Shows one colour and reports clicks on it to FroggyManager by index. Configure supplies the
 * images, SetIndexColorBtn the index, and SetSprites the colour and its looks for a level. OnClick
 * sets only the pressed flag and the animation; the face and ring change in SetPress, which
 * ButtonListHandler calls for the whole row.
 */
namespace Tamberlo.Froggy;

/// <summary>One colour button: the colour's face, its fruit icon, a ring while chosen and, when helping, its mark.</summary>
public sealed class ButtonGame : Behaviour
{
    public const string ClickTrigger = ButtonClickAnimate.ClickTrigger;

    private Image? _btnImage;
    private Image? _btnIsPressedImage;
    private Image? _icoImage;
    private ColorMarkBadge? _mark;
    private Animator? _anim;
    private Button? _btn;
    private Sprite? _normalSprite;
    private Sprite? _pressedSprite;
    private NamedColor? _color;
    private int _index;

    public bool isPressed { get; private set; }

    /// <summary>
    /// Looked up on first use, so ButtonListHandler can add its listener even if its Awake runs
    /// before this one.
    /// </summary>
    public Button? Btn => _btn ??= GetComponent<Button>();

    public int Index => _index;

    public NamedColor? Color => _color;

    public ColorMarkBadge? Mark => _mark;

    /// <summary>Designer values: the face, the chosen ring, the fruit icon and the mark badge.</summary>
    public void Configure(Image face, Image pressedOverlay, Image icon, ColorMarkBadge mark)
    {
        _btnImage = face;
        _btnIsPressedImage = pressedOverlay;
        _icoImage = icon;
        _mark = mark;
    }

    protected override void Awake()
    {
        _anim = GetComponent<Animator>();
        Btn?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        // The listener stays attached while this component is disabled, so the check is what stops
        // the press.
        if (!Enabled)
        {
            return;
        }
        isPressed = true;
        _anim?.SetTrigger(ClickTrigger);
        var manager = FroggyManager.Instance;
        // With helping or not left to the speaker, the colour is passed on each press, before the
        // manager handles the index.
        manager?.Speaker?.SpeakIfHelping(_color);
        manager?.BtnPress(_index);
    }

    public void SetPress(bool value)
    {
        isPressed = value;
        if (_btnImage is not null)
        {
            _btnImage.Sprite = value ? _pressedSprite : _normalSprite;
        }
        _btnIsPressedImage?.GameObject.SetActive(value);
    }

    public void SetIndexColorBtn(int index) => _index = index;

    /// <summary>Takes the looks of its colour in this level and shows unpressed.</summary>
    public void SetSprites(ColorData data)
    {
        _normalSprite = data.btnColorNormalSprite;
        _pressedSprite = data.btnColorSelectedSprite;
        _color = data.Color;
        if (_btnImage is not null)
        {
            _btnImage.Color = data.Color.Color;
        }
        if (_icoImage is not null)
        {
            // The icon comes from the colour's first item; a colour without items clears it, so
            // none is left from an earlier level.
            _icoImage.Sprite = data.itemsForThisColor.Count > 0 ? data.itemsForThisColor[0].btnItemSprite : null;
        }
        _mark?.SetColor(data.Color);
        // This has to follow the sprite assignments above, because SetPress puts the stored normal
        // sprite on the face.
        SetPress(false);
    }
}
