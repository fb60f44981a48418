namespace Pallomino.Engine;

/// <summary>One sounding clip: a source's main clip or one of its one-shots. Pooled by the mixer.</summary>
internal sealed class AudioVoice
{
    public AudioClip Clip = null!;
    public IAudioVoiceOwner Owner = null!;
    public bool OneShot;
    public float VolumeScale;
    public int Position;
    public bool Paused;
    public bool Active;
    public double StartTime;
    public float LastGain;
}
