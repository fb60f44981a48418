using Fennick.Localization;

namespace Tamberlo;

/// <summary>Says a colour's name in the current language when the colour-blind-safe mode is on.</summary>
public sealed class ColorNameSpeaker : Behaviour
{
    private AudioSource? _source;

    protected override void Awake() => _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    /// <summary>Speaks the name only in the colour-blind-safe mode; the games' own sounds carry the rest.</summary>
    public void SpeakIfHelping(NamedColor? color)
    {
        if (ColorBlindMode.IsOn)
        {
            Speak(color);
        }
    }

    /// <summary>Speaks the name, cutting off a name still being said so quick presses never pile up.</summary>
    public void Speak(NamedColor? color)
    {
        if (color is null || _source is null)
        {
            return;
        }
        var clip = Resources.TryLoad<AudioClip>(NamedColors.VoiceFolder + LocalizationManager.GetCurrentLanguage() + "/" + color.VoiceClip);
        if (clip is null)
        {
            return;
        }
        _source.Clip = clip;
        _source.Play();
    }
}
