namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// A two-layer tool button: a tinted base with an outline drawn over it, and a part that steps out and grows
/// while the button is selected, so the child sees at a glance which colour or tool is in hand.
/// </summary>
public abstract class ToolButtonBase : Behaviour
{
    /// <summary>How much larger the moving part is while selected.</summary>
    public const float SELECTED_SCALE = 1.22f;

    public Image? _imageBaseColor;
    public Image? _imageWithLines;
    public Button? _btn;
    public RectTransform? _rect;

    private bool isSelected;
    private Color _color = Color.White;

    public Button? Btn => _btn;

    public Color Color => _color;

    public bool IsSelected => isSelected;

    /// <summary>Where the moving part sits while selected and while not, in its parent's units.</summary>
    protected abstract Vector2 SelectedPosition(Vector2 current);

    protected abstract Vector2 DeselectedPosition(Vector2 current);

    protected override void Awake()
    {
        _btn ??= GetComponent<Button>();
        isSelected = false;
        UpdatePosition();
    }

    public void SetImages(Sprite? baseColor, Sprite? linesSprite)
    {
        if (_imageBaseColor is not null)
        {
            _imageBaseColor.Sprite = baseColor;
        }
        if (_imageWithLines is not null)
        {
            _imageWithLines.Sprite = linesSprite;
            // An outline layer without a picture would draw as a white square over the colour.
            _imageWithLines.Enabled = linesSprite is not null;
        }
    }

    public void SetColor(Color newColor)
    {
        _color = newColor;
        if (_imageBaseColor is not null)
        {
            _imageBaseColor.Color = newColor;
        }
    }

    public void Select(bool value)
    {
        if (value == isSelected)
        {
            return;
        }
        isSelected = value;
        UpdatePosition();
    }

    public void UpdatePosition()
    {
        if (_rect is null)
        {
            return;
        }
        var current = _rect.AnchoredPosition;
        _rect.AnchoredPosition = isSelected ? SelectedPosition(current) : DeselectedPosition(current);
        var scale = isSelected ? SELECTED_SCALE : 1f;
        _rect.LocalScale = new Vector3(scale, scale, 1f);
    }
}
