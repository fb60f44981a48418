namespace Tamberlo.Froggy;

/// <summary>One fruit: its picture on the path and its icon on a colour button.</summary>
public sealed record ItemData(Sprite? itemSprite, Sprite? btnItemSprite);
