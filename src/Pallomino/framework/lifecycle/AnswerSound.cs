namespace Tamberlo;

/// <summary>
/// The right and wrong sounds of a game that judges drops: each cuts the one before, so quick drops never pile up.
/// </summary>
public sealed class AnswerSound : Behaviour
{
    private AudioSource? _audioSource;

    public AudioClip? CorrectSound { get; set; }

    public AudioClip? IncorrectSound { get; set; }

    protected override void Awake() => _audioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    public void PlayIfCorrectSound(bool isCorrect)
    {
        if (_audioSource is null)
        {
            return;
        }
        if (_audioSource.IsPlaying)
        {
            _audioSource.Stop();
        }
        _audioSource.Clip = isCorrect ? CorrectSound : IncorrectSound;
        _audioSource.Play();
    }

    /// <summary>The scene's usual pair of answer sounds on <paramref name="owner"/>.</summary>
    public static AnswerSound AddTo(GameObject owner)
    {
        var sound = owner.AddComponent<AnswerSound>();
        sound.CorrectSound = Resources.TryLoad<AudioClip>("Sounds/Effects/Correct");
        sound.IncorrectSound = Resources.TryLoad<AudioClip>("Sounds/Effects/Wrong");
        return sound;
    }
}
