namespace Tamberlo.MonstersCreator;

/// <summary>A button of the part list, showing the part it puts on the monster.</summary>
public sealed class PartChooseButton : Behaviour
{
    private Image? _btnImage;
    private Button? _btn;

    public Button? Btn => _btn;

    public Image? Picture => _btnImage;

    public void Configure(Button button, Image picture)
    {
        _btn = button;
        _btnImage = picture;
    }

    public void SetButtonSprite(Sprite? sprite)
    {
        if (_btnImage is not null)
        {
            _btnImage.Sprite = sprite;
        }
    }

    public void Show(bool show) => GameObject.SetActive(show);
}
