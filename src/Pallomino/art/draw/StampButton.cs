/*
 * Ties a button to the image on it, so its picture can be swapped or cleared in one call.
 */
namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>One button of the stamp panel, showing a stamp picture.</summary>
public sealed class StampButton : Behaviour
{
    public Button? _btn;
    public Image? _btnImage;

    public Button? Btn => _btn;

    protected override void Awake() => _btn ??= GetComponent<Button>();

    public void SetSprite(Sprite? newSprite)
    {
        if (_btnImage is not null)
        {
            _btnImage.Sprite = newSprite;
            _btnImage.PreserveAspect = true;
            // An enabled image without a sprite would draw a plain rectangle.
            _btnImage.Enabled = newSprite is not null;
        }
    }
}
