/*
 * Loads the spoken numbers once, in Awake, and plays them and the effects on request. Apples call
 * it through Instance when they appear, ResultNumberHandler when a number lands, and
 * SumaRestaManager to speak a count.
 */
using Fennick.Localization;

namespace Tamberlo.Pallomino.SumaResta;

/// <summary>The arithmetic screens' sounds: the spoken numbers 1 to 20 in the current language and two effects.</summary>
public sealed class SoundController : BasicSoundController
{
    public const string PATH = "SoundLocalization/NumerosLetras/";

    /// <summary>
    /// 21 slots let number n sit at index n; slot 0 stays null.
    /// </summary>
    private readonly AudioClip?[] _numberSounds = new AudioClip?[21];

    public static new SoundController? Instance { get; private set; }

    public AudioSource? _numbersAudioSource { get; set; }

    public AudioClip? _dropNumberInBox { get; set; }

    public AudioClip? _appleAppear { get; set; }

    public AudioSource? EffectSource { get; set; }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        // The language is read here only, so a later change of language leaves these clips as they
        // are. A missing clip is logged and its number stays silent.
        for (var n = 1; n <= 20; n++)
        {
            _numberSounds[n] = LoadAudioByValue(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (_numberSounds[n] is null)
            {
                Debug.LogWarning($"sums: no spoken \"{n}\" in {LocalizationManager.GetCurrentLanguage()}");
            }
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public AudioClip? LoadAudioByValue(string nameValue) => Resources.TryLoad<AudioClip>(PATH + LocalizationManager.GetCurrentLanguage() + "/" + nameValue);

    public void PlayNumber(int index)
    {
        // 0, 21 or a number without a clip does nothing, and a number being spoken carries on.
        if (index > 0 && index < _numberSounds.Length && _numberSounds[index] is { } clip)
        {
            // Cuts off the previous number so that quick taps don't speak over each other.
            _numbersAudioSource?.Stop();
            _numbersAudioSource?.PlayOneShot(clip);
        }
    }

    public void PlayEffectAppleAppear() => EffectSource?.PlayOneShot(_appleAppear);

    public void PlayeEffectDropNumberInBox() => EffectSource?.PlayOneShot(_dropNumberInBox);
}
