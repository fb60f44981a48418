namespace Tamberlo.Pallomino.ColoresGame;

/// <summary>One kind of item: the part tinted with the item's colour and the lines drawn over it.</summary>
public sealed record ItemData(Sprite? backSprite, Sprite? frontSprite);
