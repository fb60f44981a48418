namespace Tamberlo.Pallomino.Music;

/// <summary>One note shape: its outline drawn on top and the white fill that takes the note's colour.</summary>
public sealed record NotaShape(Sprite? ShapeSprite, Sprite? BaseSprite);
