using Pallomino.Engine.Tweening;

namespace Tamberlo;

/// <summary>
/// The run's full-screen fade overlay. A fade out covers the screen in black and, when it ends, tells the
/// scene controller to load the next scene; a fade in uncovers the new scene and hides the overlay.
/// </summary>
public sealed class FadeEffect : PersistentSingleton<FadeEffect>
{
    public const string FadeInTrigger = "fadein";
    public const string FadeOutTrigger = "fadeout";

    private Animator? _anim;
    private IColorHolder? _backgroundImage;
    private bool currentValue;

    /// <summary>Raised when a fade to black has ended.</summary>
    public static event Action? OnFadeOutEnd;

    public bool CurrentValue => currentValue;

    protected override void OnFirstAwake()
    {
        _backgroundImage = GameObject.GetComponentInChildren<IColorHolder>(includeInactive: true);
        _anim = GetComponent<Animator>();
    }

    /// <summary>true uncovers the scene (fade in); false covers it (fade out).</summary>
    public void Turn(bool value)
    {
        currentValue = value;
        GameObject.SetActive(true);
        if (_anim is null)
        {
            EndAnimation();
            return;
        }
        _anim.ResetTrigger(value ? FadeOutTrigger : FadeInTrigger);
        _anim.SetTrigger(value ? FadeInTrigger : FadeOutTrigger);
    }

    /// <summary>Called by both fade clips at their last frame.</summary>
    public void EndAnimation()
    {
        GameObject.SetActive(!currentValue);
        if (_backgroundImage is not null)
        {
            _backgroundImage.Color = new Color(0f, 0f, 0f, currentValue ? 0f : 1f);
        }
        if (!currentValue)
        {
            OnFadeOutEnd?.Invoke();
        }
    }
}
