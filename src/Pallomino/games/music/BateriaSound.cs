namespace Tamberlo.Pallomino.Music;

/// <summary>One pooled drum player: it sounds its clip and goes back to the pool a fixed time after it started.</summary>
public sealed class BateriaSound : Behaviour
{
    /// <summary>Seconds a player stays out of the pool, whatever its clip's length.</summary>
    public const float TimeInUse = 1.5f;

    private float _startedAt;

    public AudioSource? AudioSource { get; private set; }

    protected override void Awake() => AudioSource = GetComponent<AudioSource>();

    public void SetSound(AudioClip? clip)
    {
        GameObject.SetActive(true);
        if (AudioSource is not null)
        {
            AudioSource.Clip = clip;
        }
    }

    public void Play()
    {
        _startedAt = Time.GameTime;
        AudioSource?.Play();
    }

    // A time check rather than a timer per hit keeps a drum roll free of allocations.
    protected override void Update()
    {
        if (Time.GameTime - _startedAt >= TimeInUse)
        {
            OnEndSound();
        }
    }

    public void OnEndSound()
    {
        GameObject.SetActive(false);
        BateriaSoundController.Instance?.Enqueue(this);
    }
}
