namespace Tamberlo.Pallomino.Sonidos;

/// <summary>One animal of the sound board: its call and its two pictures.</summary>
public sealed record AudioAnimalsData(string Id, AudioClip? Clip, Sprite? AnimalOnSprite, Sprite? AnimalOffSprite);
