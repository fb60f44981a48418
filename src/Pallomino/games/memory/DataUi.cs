namespace Tamberlo.Pallomino.Memoria;

/// <summary>One colour theme of the board: background and card faces.</summary>
public sealed record DataUi(Sprite? Background, Sprite? ButtonBackground, Sprite? ButtonFront);
