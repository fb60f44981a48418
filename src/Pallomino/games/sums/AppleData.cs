namespace Tamberlo.Pallomino.SumaResta;

/// <summary>The look of an apple of one colour: the apple's tint over the shared apple picture.</summary>
public sealed record AppleData(ColorApples TypeColor, Color Tint);
