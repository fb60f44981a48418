namespace Pallomino.Engine.UI;

/// <summary>Where content sits in its box; the value / 3 is the row from the top and the value % 3 the column from the left.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
