namespace Tamberlo;

/// <summary>The shape a colour carries in the colour-blind-safe mode; one per named colour.</summary>
public enum ColorMark
{
    Stripes = 0,
    Checks = 1,
    Star = 2,
    Dots = 3,
    Triangle = 4,
    Plus = 5,
    Diamond = 6,
}
