namespace Tamberlo.MonstersCreator;

/// <summary>The monster's categories; layers and item lists are indexed by this value.</summary>
public enum Category
{
    Backgrounds = 0,
    Body = 1,
    Eyes = 2,
    Mouth = 3,
    Accessory = 4,
}
