/*
 * Plays a slot's sounds when its animation clips call TriggerSound; Awake finds the animator and
 * sound source, and the source stays disabled until the first sound.
 */
namespace Tamberlo.Pallomino.Memoria;

/// <summary>A card slot: its animator ("Appear", "Reset") and the sounds its animations trigger.</summary>
public sealed class BtnContainer : Behaviour
{
    private AudioClip?[] _clips = Array.Empty<AudioClip?>();
    private Animator? _anim;
    private AudioSource? _audioSource;

    public Animator? Anim => _anim;

    public void Configure(params AudioClip?[] clips) => _clips = clips;

    protected override void Awake()
    {
        _anim = GetComponent<Animator>();
        _audioSource = GetComponent<AudioSource>();
        if (_audioSource is not null)
        {
            _audioSource.Enabled = false;
        }
    }

    /// <summary>Called by the slot's animations.</summary>
    public void TriggerSound(int index)
    {
        // A sound already playing is left to finish, and the new request is dropped rather than
        // queued.
        if (_audioSource is null || _audioSource.IsPlaying || index < 0 || index >= _clips.Length)
        {
            return;
        }
        _audioSource.Clip = _clips[index];
        _audioSource.Enabled = true;
        _audioSource.Play();
    }
}
