namespace Tamberlo.Pallomino.Audio;

/// <summary>A scene's table of named clips for games that address their sounds by id.</summary>
public sealed class SoundSceneController : Behaviour
{
    private readonly Dictionary<string, AudioClip?> _soundsDictionary = new(StringComparer.Ordinal);
    private AudioSource? _audioSource;
    private AudioTrigger[] _sounds = Array.Empty<AudioTrigger>();

    public static SoundSceneController? Instance { get; private set; }

    /// <summary>The table as the scene sets it, before the object is activated.</summary>
    public void SetSounds(AudioTrigger[] sounds) => _sounds = sounds;

    protected override void Awake()
    {
        Instance = this;
        _audioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        foreach (var sound in _sounds)
        {
            _soundsDictionary.TryAdd(sound.id, sound.audioClip);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void PlaySound(string id)
    {
        if (_soundsDictionary.TryGetValue(id, out var clip) && clip is not null)
        {
            _audioSource?.PlayOneShot(clip);
        }
    }
}
