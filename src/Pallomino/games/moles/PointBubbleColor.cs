namespace Tamberlo.Pallomino.Topos;

/// <summary>One bubble of the progress row: empty, or filled with the target colour.</summary>
public sealed class PointBubbleColor : Behaviour
{
    private Image? _colorImage;

    public bool IsPointed { get; private set; }

    public Color Color => _colorImage?.Color ?? Color.White;

    protected override void Awake() => _colorImage ??= GetComponent<Image>();

    public void SetPointed(bool value) => IsPointed = value;

    public void SetColor(Color color)
    {
        _colorImage ??= GetComponent<Image>();
        if (_colorImage is not null)
        {
            _colorImage.Color = color;
        }
    }
}
