namespace Tamberlo.Froggy;

/// <summary>One colour of the game: its named colour, the button's two looks and its fruits (the first is used).</summary>
public readonly record struct ColorData(NamedColor Color, Sprite? btnColorNormalSprite, Sprite? btnColorSelectedSprite, IReadOnlyList<ItemData> itemsForThisColor);
