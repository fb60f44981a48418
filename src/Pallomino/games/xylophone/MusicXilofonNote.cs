namespace Tamberlo.Xilophone2;

/// <summary>One note of a song: which key, and how many beats of 0.34 s it lasts.</summary>
public readonly record struct MusicXilofonNote(int note, int tempo = 1)
{
    public const float BeatSeconds = 0.34f;

    public float Seconds => tempo * BeatSeconds;
}
