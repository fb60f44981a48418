using Fennick.Localization;

namespace Tamberlo.Learning;

/// <summary>
/// The learning games' sounds: the spoken target and values in the current language (English when the language
/// has no clip for it, with one log line), and the right and wrong sounds.
/// </summary>
public sealed class SoundController : Behaviour
{
    public const string PATH = "SoundLocalization/NumerosLetras/";
    private const string Fallback = "English";

    private AudioClip? _currentValueAudio;

    public AudioSource? _gameAudioSource { get; set; }

    public AudioSource? _answerAudioSource { get; set; }

    public AudioClip? _soundCorrect { get; set; }

    public AudioClip? _soundIncorrect { get; set; }

    public AudioClip? CurrentValueAudio => _currentValueAudio;

    public void LoadCurrentAudioByValue(string name) => _currentValueAudio = Load(name);

    public void PlayAnswer() => PlayOn(_answerAudioSource, _currentValueAudio);

    public void PlayValue(string name) => PlayOn(_answerAudioSource, Load(name));

    public void PlayCorrect() => PlayOn(_gameAudioSource, _soundCorrect);

    public void PlayIncorrect() => PlayOn(_gameAudioSource, _soundIncorrect);

    public static AudioClip? Load(string name)
    {
        var language = LocalizationManager.GetCurrentLanguage();
        if (Resources.TryLoad<AudioClip>(PATH + language + "/" + name) is { } clip)
        {
            return clip;
        }
        Debug.LogErrorOnce($"learning: no spoken \"{name}\" in {language}; saying it in {Fallback}");
        return Resources.TryLoad<AudioClip>(PATH + Fallback + "/" + name);
    }

    private static void PlayOn(AudioSource? source, AudioClip? clip)
    {
        if (source is not null && clip is not null)
        {
            source.Stop();
            source.PlayOneShot(clip);
        }
    }
}
