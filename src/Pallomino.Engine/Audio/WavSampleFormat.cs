namespace Pallomino.Engine;

/// <summary>The sample encodings a WAV file can be written in.</summary>
public enum WavSampleFormat
{
    Pcm8,
    Pcm16,
    Pcm24,
    Pcm32,
    Float32,
}
