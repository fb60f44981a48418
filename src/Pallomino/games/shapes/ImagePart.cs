namespace Tamberlo.Pallomino.Formas;

/// <summary>A jigsaw piece's two pictures: its normal look, and the lit edge it shows while held.</summary>
public sealed class ImagePart : Behaviour
{
    private Image? _image;

    public Sprite? normalSprite { get; set; }

    public Sprite? holdingSprite { get; set; }

    protected override void Awake() => _image = GetComponentInChildren<Image>(includeInactive: true);

    public void OnPickTheObject() => Show(holdingSprite);

    public void OnLeaveObject() => Show(normalSprite);

    private void Show(Sprite? sprite)
    {
        if (_image is not null && sprite is not null)
        {
            _image.Sprite = sprite;
        }
    }
}
