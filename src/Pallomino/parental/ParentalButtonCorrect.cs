/*
 * Keeps a number button's value and its two looks for ParentalUI, which decides when to swap or
 * lock them. Awake caches the Image and Button; before that, or when either is absent, SetImage
 * and SetInteractable leave the button as it is.
 */
namespace Tamberlo.Pallomino.Parental;

/// <summary>One number button of the gate, with its normal and its already-entered look.</summary>
public sealed class ParentalButtonCorrect : Behaviour
{
    private Image? _btnImage;
    private Button? _btn;

    public int NumberValue { get; set; }

    public Sprite? NormalSprite { get; set; }

    public Sprite? CorrectSprite { get; set; }

    public Button? Btn => _btn;

    protected override void Awake()
    {
        _btn = GetComponent<Button>();
        _btnImage = GetComponent<Image>();
    }

    public void SetImage(Sprite? newImage)
    {
        if (_btnImage is not null)
        {
            _btnImage.OverrideSprite = newImage;
        }
    }

    public void SetInteractable(bool value)
    {
        if (_btn is not null)
        {
            _btn.Interactable = value;
        }
    }
}
