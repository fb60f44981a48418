namespace Tamberlo.Pallomino.SizeGame;

/// <summary>The three sizes; box i of the scene takes size i.</summary>
public enum SizeType
{
    big = 0,
    medium = 1,
    small = 2,
}
