/*
 * Keeps an on/off flag and mirrors it onto an image's override sprite; each state change ends in
 * UpdateImage, which does nothing until Awake has found the image and applied the current state.
 */
namespace Tamberlo.Pallomino;

/// <summary>A button that shows one of two pictures (on and off).</summary>
public sealed class ToggleButton : Behaviour
{
    private Image? _btnImage;
    private bool _currentState = true;

    /// <summary>
    /// Assigning a picture does not redraw; it is read at the next UpdateImage.
    /// </summary>
    public Sprite? TurnImage { get; set; }

    public Sprite? OffImage { get; set; }

    public bool CurrentState => _currentState;

    protected override void Awake()
    {
        // Falls back to this object's own Image when there is no Button or its target graphic is
        // not an Image.
        _btnImage = GetComponent<Button>()?.TargetGraphic as Image ?? GetComponent<Image>();
        UpdateImage();
    }

    public void SetButtonState(bool newState)
    {
        if (newState == _currentState)
        {
            return;
        }
        _currentState = newState;
        UpdateImage();
    }

    public void SetButtonStateAndResize(bool newState)
    {
        // An unchanged state skips the resize too.
        if (newState == _currentState)
        {
            return;
        }
        _currentState = newState;
        UpdateImage();
        SetNatureSize();
    }

    public void ToggleState()
    {
        _currentState = !_currentState;
        UpdateImage();
    }

    public void SetNatureSize() => _btnImage?.SetNativeSize();

    private void UpdateImage()
    {
        if (_btnImage is not null)
        {
            _btnImage.OverrideSprite = _currentState ? TurnImage : OffImage;
        }
    }
}
