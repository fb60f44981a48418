/*
 * Holds a dot's lit and unlit images, handed over by Configure, and switches between them by
 * activating one image's object and deactivating the other's.
 */
namespace Tamberlo;

/// <summary>One page dot: exactly one of its two pictures shows.</summary>
public sealed class PointSlider : Behaviour
{
    private Image? _onImage;
    private Image? _offImage;

    /// <summary>
    /// Read from the lit picture's object rather than a stored flag, so it is false before
    /// Configure.
    /// </summary>
    public bool IsOn => _onImage is not null && _onImage.GameObject.ActiveSelf;

    public void Configure(Image onImage, Image offImage)
    {
        _onImage = onImage;
        _offImage = offImage;
    }

    public void SetSprites(PointSliderColors sprites)
    {
        if (_onImage is not null)
        {
            _onImage.Sprite = sprites.onSprite;
        }
        if (_offImage is not null)
        {
            _offImage.Sprite = sprites.offSprite;
        }
    }

    public void TurnOn(bool value)
    {
        _onImage?.GameObject.SetActive(value);
        _offImage?.GameObject.SetActive(!value);
    }
}
