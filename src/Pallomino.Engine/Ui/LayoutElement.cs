namespace Pallomino.Engine.UI;

/// <summary>Sizes for layout groups that override what the object's graphics would report; negative values are unset.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    /// <summary>The object is left where it is and takes no room in its parent's layout group.</summary>
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public float FlexibleWidth { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;
    public int LayoutPriority { get; set; } = 1;
}
