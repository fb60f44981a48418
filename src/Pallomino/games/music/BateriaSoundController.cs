namespace Tamberlo.Pallomino.Music;

/// <summary>
/// The drum kit's sound players, pooled so that fast drumming overlaps instead of cutting itself off; a player
/// is back in the queue 1.5 s after it started, and a hit that finds the queue empty adds one for good.
/// </summary>
public sealed class BateriaSoundController : Pool<BateriaSound>
{
    private AudioClip?[] _audioClips = Array.Empty<AudioClip?>();

    public static BateriaSoundController? Instance { get; private set; }

    /// <summary>Players made up front.</summary>
    public const int TotalBaterias = 15;

    /// <summary>Every player made so far, in the queue or sounding.</summary>
    public int Created { get; private set; }

    public void SetClips(AudioClip?[] clips) => _audioClips = clips;

    public IReadOnlyList<AudioClip?> Clips => _audioClips;

    protected override void Awake()
    {
        Instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void InstantiateAndEnqueue()
    {
        base.InstantiateAndEnqueue();
        Created++;
    }

    /// <summary>Plays clip <paramref name="index"/>, counted from 1; an index outside the clips plays nothing.</summary>
    public void PlaySound(int index)
    {
        if (index < 1 || index > _audioClips.Length)
        {
            return;
        }
        var player = GetItemFromPool();
        if (player is null)
        {
            return;
        }
        player.SetSound(_audioClips[index - 1]);
        player.Play();
        PoppetController.Instance?.SoundWasEmited();
    }
}
