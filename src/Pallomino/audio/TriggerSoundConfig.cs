namespace Tamberlo.Pallomino.Audio;

/// <summary>A named effect clip, shared by the components that play it.</summary>
public sealed record TriggerSoundConfig(string id, AudioClip? audioClip);
