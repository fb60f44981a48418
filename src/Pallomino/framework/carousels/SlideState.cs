namespace Tamberlo;

public enum SlideState
{
    /// <summary>The pointer moves right: toward the previous page.</summary>
    Left = 0,

    /// <summary>The direction is not decided yet.</summary>
    Center = 1,

    /// <summary>The pointer moves left: toward the next page.</summary>
    Right = 2,
}
