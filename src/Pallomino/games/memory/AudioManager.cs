/*
 * Plays short sounds by clip index through a pool of AudioSource children. Awake fills the pool,
 * and PlaySound takes an idle source from it or adds one when all are busy. The game's other
 * classes reach it through Instance.
 */
namespace Tamberlo.Pallomino.Memoria;

/// <summary>The memory game's own pool of sound sources, so quick taps never cut each other off.</summary>
public sealed class AudioManager : Behaviour
{
    private readonly List<AudioSource> _audioSources = new();
    private AudioClip?[] _audioClips = Array.Empty<AudioClip?>();
    private int _currentSource;

    public static AudioManager? Instance { get; private set; }

    /// <summary>
    /// Read once in Awake, so a later change does not resize the pool.
    /// </summary>
    public int TotalAudioSources { get; set; } = 5;

    public IReadOnlyList<AudioSource> Sources => _audioSources;

    public void Configure(params AudioClip?[] clips) => _audioClips = clips;

    protected override void Awake()
    {
        Instance = this;
        for (var i = 0; i < TotalAudioSources; i++)
        {
            NewSource();
        }
    }

    protected override void OnDestroy()
    {
        // Cleared only by the current instance, so destroying an older manager does not drop its
        // successor.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void PlaySound(int indexClip)
    {
        // An index out of range or an empty clip entry is ignored without a sound.
        if (indexClip < 0 || indexClip >= _audioClips.Length || _audioClips[indexClip] is not { } clip)
        {
            return;
        }
        var source = FreeSource();
        source.Clip = clip;
        source.Play();
    }

    /// <summary>
    /// The search resumes at the source handed out last and steps past those still playing.
    /// </summary>
    private AudioSource FreeSource()
    {
        var count = _audioSources.Count;
        for (var seen = 0; seen <= 2 * count; seen++)
        {
            if (_currentSource >= _audioSources.Count)
            {
                _currentSource = 0;
            }
            var source = _audioSources[_currentSource];
            if (!source.IsPlaying)
            {
                return source;
            }
            _currentSource = (_currentSource + 1) % _audioSources.Count;
        }
        // Points at the source about to be added: with five busy sources this is 5, the index the
        // sixth one gets.
        _currentSource = count;
        return NewSource();
    }

    private AudioSource NewSource()
    {
        var source = new GameObject("Source" + _audioSources.Count, Transform).AddComponent<AudioSource>();
        _audioSources.Add(source);
        return source;
    }
}
