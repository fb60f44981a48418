namespace Tamberlo;

/// <summary>
/// The small badge on a coloured piece that shows its colour's mark while the colour-blind-safe mode is on.
/// The piece tells it its colour; the badge hides itself when the mode is off or the piece has no colour.
/// </summary>
public sealed class ColorMarkBadge : Behaviour
{
    // A badge changes colour often (a mole at every appearance): each mark's picture is looked up once.
    private readonly Sprite?[] _pictures = new Sprite?[Enum.GetValues<ColorMark>().Length];
    private Image? _image;
    private NamedColor? _color;

    public NamedColor? Color => _color;

    public bool IsShowing => _image is not null && _image.Enabled && GameObject.ActiveInHierarchy;

    /// <summary>A badge in a corner of a coloured piece, drawn over it and never taking its taps.</summary>
    public static ColorMarkBadge Build(Transform piece, Vector2 position, float side)
    {
        var image = SceneKit.Image(piece, "Mark", null, SceneKit.Center, position, new Vector2(side, side));
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image.GameObject.AddComponent<ColorMarkBadge>();
    }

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
            var mark = (int)_color!.Mark;
            _image.Sprite = _pictures[mark] ??= Resources.Load<Sprite>(_color.MarkPicture);
        }
        _image.Enabled = show;
    }
}
