namespace Tamberlo.Pallomino.Audio;

/// <summary>Plays one effect through the effects channel when asked.</summary>
public class TriggerSound : Behaviour
{
    private TriggerSoundConfig? _sound;

    public TriggerSoundConfig? Sound
    {
        get => _sound;
        set => _sound = value;
    }

    public void PlaySound()
    {
        if (AudioManager.Instance is { } manager && _sound is not null)
        {
            manager.TriggerSound(_sound.audioClip);
        }
    }
}
