namespace Pallomino.Engine.UI;

/// <summary>Sizes a layout group reads from a child: minimum, preferred and flexible (share of surplus; ≤ 0 none) per axis.</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }

    /// <summary>Higher priority wins when several components of an object give sizes.</summary>
    int LayoutPriority { get; }
}
