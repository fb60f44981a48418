/*
 * Keeps one apple's look in step with its state. SetColor, taps and the two state changers all end
 * in UpdateSprite, which redraws the three images from the current state and tint. The first tap
 * after a reset also reports to SumaRestaManager, so each apple adds to the count once until
 * ResetToNormal. Configure has to run first, because it supplies the images and hooks the tap to
 * OnClick.
 */
using Pallomino.Engine.Tweening;

namespace Tamberlo.Pallomino.SumaResta;

/// <summary>
/// One apple of a group: it pops in, takes a bite when the child taps it to count, and is only a ghost once the
/// subtraction has eaten it.
/// </summary>
public sealed class Apple : Behaviour
{
    private const float AppearTime = 0.25f;
    private static readonly Color Ghost = new(1f, 1f, 1f, 0.28f);

    private Image? _imageApple;
    private Image? _lines;
    private Image? _bite;
    private Button? _btn;
    private ColorApples _typeColor;
    private AppleState _currentState;
    private Color _tint = Color.White;

    public ColorApples TypeColor => _typeColor;

    public AppleState CurrentState => _currentState;

    public bool isCounted { get; private set; }

    /// <summary>A tap changes the apple's look only while its state differs from this one.</summary>
    public AppleState MaxState { get; set; } = AppleState.eated;

    public void Configure(Image apple, Image lines, Image bite, Button button)
    {
        _imageApple = apple;
        _lines = lines;
        _bite = bite;
        _btn = button;
        _btn.OnClick.AddListener(OnClick);
    }

    public void SetColor(AppleData data)
    {
        _typeColor = data.TypeColor;
        _tint = data.Tint;
        UpdateSprite();
    }

    public void OnClick()
    {
        // An apple already eaten by the subtraction can't be counted or bitten again.
        if (_currentState == AppleState.empty)
        {
            return;
        }
        if (_currentState != MaxState)
        {
            _currentState = AppleState.eated;
            UpdateSprite();
        }
        // Separate from the look: a second tap finds isCounted set and reports nothing.
        if (!isCounted)
        {
            isCounted = true;
            SumaRestaManager.Instance?.UpdateCountedApples();
        }
    }

    public void ResetToNormal()
    {
        _currentState = AppleState.normal;
        isCounted = false;
        UpdateSprite();
    }

    public void ChangeToEmptyState()
    {
        _currentState = AppleState.empty;
        UpdateSprite();
    }

    public void UpdateSprite()
    {
        // SetColor and the state changers may come before Configure; the state is kept and the
        // drawing skipped.
        if (_imageApple is null || _lines is null || _bite is null)
        {
            return;
        }
        var empty = _currentState == AppleState.empty;
        _imageApple.Color = empty ? Color.Clear : _tint;
        _lines.Color = empty ? Ghost : Color.White;
        _bite.GameObject.SetActive(_currentState is AppleState.eated or AppleState.bited);
    }

    public void Show()
    {
        GameObject.SetActive(true);
        // A tween still running from an earlier Show would compete with the new one, which starts
        // from zero scale.
        Transform.KillTweens();
        Transform.LocalScale = Vector3.Zero;
        Transform.ScaleTo(1f, AppearTime);
        PlaySoundAppear();
    }

    public void PlaySoundAppear() => SoundController.Instance?.PlayEffectAppleAppear();
}
