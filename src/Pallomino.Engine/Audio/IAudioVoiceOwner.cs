namespace Pallomino.Engine;

/// <summary>What the mixer reads from a voice's source every block, and how it tells the source a voice is gone.</summary>
internal interface IAudioVoiceOwner
{
    string VoiceName { get; }
    float Volume { get; }
    bool Mute { get; }
    bool Loop { get; }

    void VoiceFinished(AudioVoice voice);
}
