namespace Tamberlo;

/// <summary>
/// The small badge on a coloured piece that shows its colour's mark while the colour-blind-safe mode is on.
/// The piece tells it its colour; the badge hides itself when the mode is off or the piece has no colour.
/// </summary>
public sealed class ColorMarkBadge : Behaviour
{
    private Image? _image;
    private NamedColor? _color;

    public NamedColor? Color => _color;

    public bool IsShowing => _image is not null && _image.Enabled;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        if (_image is not null)
        {
            _image.RaycastTarget = false;
        }
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    public void SetColor(NamedColor? color)
    {
        _color = color;
        Refresh();
    }

    private void Refresh()
    {
        if (_image is null)
        {
            return;
        }
        var show = _color is not null && ColorBlindMode.IsOn;
        if (show)
        {
            _image.Sprite = Resources.Load<Sprite>(_color!.MarkPicture);
        }
        _image.Enabled = show;
    }
}
