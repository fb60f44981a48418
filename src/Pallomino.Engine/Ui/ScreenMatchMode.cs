namespace Pallomino.Engine.UI;

public enum ScreenMatchMode
{
    /// <summary>Blends between fitting the width (0) and the height (1) in log space.</summary>
    MatchWidthOrHeight,

    /// <summary>The canvas is never smaller than the reference: min of the two ratios.</summary>
    Expand,

    /// <summary>The canvas is never larger than the reference: max of the two ratios.</summary>
    Shrink,
}
