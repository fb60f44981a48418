namespace Pallomino.Engine.UI;

/// <summary>
/// Places the active children of its rect each frame. As a layout element it reports the sizes its children need,
/// so groups nest. Children are placed from the top-left inset of the rect (y measured down from the top).
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private readonly float[] _totalMin = new float[2];
    private readonly float[] _totalPreferred = new float[2];
    private readonly float[] _totalFlexible = new float[2];

    public RectOffset Padding
    {
        get => _padding;
        set => Store(ref _padding, value);
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => Store(ref _childAlignment, value);
    }

    protected List<RectTransform> RectChildren { get; } = new();

    public new RectTransform RectTransform => (RectTransform)Transform;

    public float MinWidth => Input(0, _totalMin);
    public float PreferredWidth => Input(0, _totalPreferred);
    public float FlexibleWidth => Input(0, _totalFlexible);
    public float MinHeight => Input(1, _totalMin);
    public float PreferredHeight => Input(1, _totalPreferred);
    public float FlexibleHeight => Input(1, _totalFlexible);
    public int LayoutPriority => 0;

    /// <summary>Measures along the axis (0 horizontal, 1 vertical) into the totals.</summary>
    protected abstract void CalculateLayoutInput(int axis);

    /// <summary>Places the children along the axis.</summary>
    protected abstract void SetLayout(int axis);

    internal void ApplyLayout()
    {
        CollectChildren();
        CalculateLayoutInput(0);
        SetLayout(0);
        CalculateLayoutInput(1);
        SetLayout(1);
    }

    protected void CollectChildren()
    {
        RectChildren.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is RectTransform child && child.GameObject.ActiveInHierarchy && !LayoutUtility.IgnoresLayout(child))
            {
                RectChildren.Add(child);
            }
        }
    }

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        _totalMin[axis] = totalMin;
        _totalPreferred[axis] = totalPreferred;
        _totalFlexible[axis] = totalFlexible;
    }

    protected float GetTotalMinSize(int axis) => _totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => _totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => _totalFlexible[axis];

    /// <summary>0, 0.5 or 1: where the children's block sits on the axis by <see cref="ChildAlignment"/>.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>The inset from the left (axis 0) or top (axis 1) where a block of that size starts, by alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var requiredSpace = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var surplus = available - requiredSpace;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, position, size);

    protected static void SetChildAlongAxis(RectTransform child, int axis, float position) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, position, axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y);

    private float Input(int axis, float[] totals)
    {
        CollectChildren();
        CalculateLayoutInput(axis);
        return totals[axis];
    }
}
