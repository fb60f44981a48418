/*
 * Passes a button's click on as the id it holds and shows selection by sliding and scaling the
 * button. The id is read at the moment of the click, so SetId may come after Configure.
 */
using Pallomino.Engine.Tweening;
namespace Tamberlo.MonstersCreator;

/// <summary>A category button: the selected one stands out of its column toward the part list.</summary>
public sealed class ButtonSelectCategory : Behaviour
{
    public const float SelectedOffset = 20f;
    public const float SelectedScale = 1.12f;
    public const float MoveTime = 0.15f;

    private Button? _button;
    private int _id;
    private bool _isSelected;
    private Image? _btnImage;

    public event Action<int>? SelectButtonCategoryEvent;

    public int Id => _id;

    public bool IsSelected => _isSelected;

    public Button? Btn => _button;

    public void Configure(Button button, Image image)
    {
        _button = button;
        _btnImage = image;
        button.OnClick.AddListener(() => SelectButtonCategoryEvent?.Invoke(_id));
    }

    public void SetId(int id) => _id = id;

    public void SetSprite(Sprite? sprite)
    {
        if (_btnImage is not null)
        {
            _btnImage.Sprite = sprite;
        }
    }

    public void SetSelect(bool isSelected)
    {
        _isSelected = isSelected;
        // After a quick change of selection the old tweens would pull against the new ones, so
        // they stop first. X 0 is the centre of the parent slot, which holds the place in the
        // column.
        Transform.KillTweens();
        Transform.LocalMoveXTo(isSelected ? SelectedOffset : 0f, MoveTime);
        Transform.ScaleTo(isSelected ? SelectedScale : 1f, MoveTime);
    }
}
