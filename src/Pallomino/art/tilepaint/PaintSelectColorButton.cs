using Pallomino.Engine.Tweening;

namespace Fennick.MiniGames.TilePaint2D;

/// <summary>One colour button of the row: shows a palette colour and grows while its colour is the current one.</summary>
public sealed class PaintSelectColorButton : Behaviour
{
    public const float SelectedScale = 1.2f;

    private Button? _btn;
    private Image? _imageBtn;

    public int indexColor { get; set; }

    public Button? Btn => _btn;

    public Color ButtonColor => _imageBtn?.Color ?? Color.White;

    /// <summary>Designer values: the button and its coloured image.</summary>
    public void Configure(Button btn, Image imageBtn)
    {
        _btn = btn;
        _imageBtn = imageBtn;
    }

    public void SetColorButton(Color color)
    {
        if (_imageBtn is not null)
        {
            _imageBtn.Color = color;
        }
    }

    public void RegisterAnimations() => _btn?.OnClick.AddListener(OnClickAnimation);

    /// <summary>A squeeze and a grow, ending at the selected size.</summary>
    public void OnClickAnimation()
    {
        Transform.KillTweens();
        Tween.Sequence(Transform)
            .Append(Transform.ScaleTo(0.8f, 0.2f))
            .Append(Transform.ScaleTo(SelectedScale, 0.2f));
    }

    public void OnToggle(int selectedColor)
    {
        Transform.KillTweens();
        if (selectedColor == indexColor)
        {
            Transform.ScaleTo(SelectedScale, 0.15f);
        }
        else
        {
            Transform.ScaleTo(1f, 0.1f);
        }
    }

    public void NormaliseSize()
    {
        Transform.KillTweens();
        Transform.ScaleTo(1f, 0.1f);
    }

    public void Show(bool hasToShow) => GameObject.SetActive(hasToShow);
}
