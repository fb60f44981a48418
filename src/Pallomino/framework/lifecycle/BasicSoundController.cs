/*
 * Plays a scene's answer sounds, indexed effects and voice clips through the two audio sources
 * handed to Configure. Awake publishes the shared Instance, and Start then turns the queued file
 * names into clips, so the names and Path have to be set before Start runs. The play methods all
 * end in PlayOnce, which stays silent when the source or the clip is null.
 */
using System.Collections;
using Fennick.Localization;

namespace Tamberlo;

/// <summary>A game scene's sounds: right and wrong answers, effects by index and voice clips in the current language.</summary>
public class BasicSoundController : Behaviour
{
    /// <summary>
    /// Start adds one entry per queued name, null results included, so an index means the same
    /// voice line in both lists.
    /// </summary>
    private readonly List<AudioClip?> _soundsLoads = new();
    private readonly List<string> _filesNamesToSearch = new();
    private AudioSource? _gameAudioSource;
    private AudioSource? _effectSource;
    private AudioClip[] _effects = Array.Empty<AudioClip>();

    public static BasicSoundController? Instance { get; private set; }

    public AudioClip? SoundCorrect { get; set; }

    public AudioClip? SoundIncorrect { get; set; }

    /// <summary>Resource folder of the voice clips; the language name follows directly, so it ends with "/".</summary>
    public string Path { get; set; } = "SoundLocalization/NumerosLetras/";

    /// <summary>
    /// Read only once, in Start; a name added later gets no clip in SoundsLoads.
    /// </summary>
    public IList<string> FilesNamesToSearch => _filesNamesToSearch;

    public IReadOnlyList<AudioClip?> SoundsLoads => _soundsLoads;

    /// <summary>Designer values: the two sources and the effects.</summary>
    public void Configure(AudioSource gameAudioSource, AudioSource effectSource, params AudioClip[] effects)
    {
        _gameAudioSource = gameAudioSource;
        _effectSource = effectSource;
        _effects = effects;
    }

    protected override void Awake()
    {
        Instance = this;
        _soundsLoads.Clear();
    }

    protected override void Start()
    {
        foreach (var name in _filesNamesToSearch)
        {
            _soundsLoads.Add(LoadAudioFromName(name));
        }
    }

    protected override void OnDestroy()
    {
        // A newer controller may already have taken Instance in its Awake, and destroying the
        // older one must not clear it.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void PlayCorrect() => PlayOnce(_gameAudioSource, SoundCorrect);

    public void PlayError() => PlayOnce(_gameAudioSource, SoundIncorrect);

    public void PlayEffectByIndex(int index) => PlayOnce(_effectSource, GetAudioClipFromEffects(index));

    /// <summary>
    /// An index outside the array gives null, which PlayOnce ignores: with three effects, -1 and 3
    /// are both silent.
    /// </summary>
    public AudioClip? GetAudioClipFromEffects(int index) => index >= 0 && index < _effects.Length ? _effects[index] : null;

    public AudioClip? LoadAudioFromName(string nameValue) =>
        Resources.TryLoad<AudioClip>(Path + LocalizationManager.GetCurrentLanguage() + "/" + nameValue);

    public void PlaySoundOfListByIndex(int index)
    {
        if (index >= 0 && index < _soundsLoads.Count)
        {
            PlayOnce(_gameAudioSource, _soundsLoads[index]);
        }
    }

    /// <summary>
    /// The index is checked only after the wait, against the clips loaded by then.
    /// </summary>
    public void PlaySoundOfListByIndexWithDelay(int index, float time) => StartCoroutine(PlayLater(index, time));

    private IEnumerator PlayLater(int index, float time)
    {
        yield return new WaitForSeconds(time);
        PlaySoundOfListByIndex(index);
    }

    private static void PlayOnce(AudioSource? source, AudioClip? clip)
    {
        if (source is not null && clip is not null)
        {
            source.PlayOneShot(clip);
        }
    }
}
