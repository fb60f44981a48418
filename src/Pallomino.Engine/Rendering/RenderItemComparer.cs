namespace Pallomino.Engine.Rendering;

/// <summary>Back to front: sorting layer, order in layer, distance, then hierarchy (a total order, so sorting is stable).</summary>
internal sealed class RenderItemComparer : IComparer<RenderItem>
{
    public static readonly RenderItemComparer Instance = new();

    /// <summary>Cached, so sorting a span each frame allocates no delegate.</summary>
    public static readonly Comparison<RenderItem> Comparison = Instance.Compare;

    public int Compare(RenderItem a, RenderItem b)
    {
        if (a.Layer != b.Layer)
        {
            return a.Layer < b.Layer ? -1 : 1;
        }
        if (a.Order != b.Order)
        {
            return a.Order < b.Order ? -1 : 1;
        }
        if (a.Depth != b.Depth)
        {
            return a.Depth > b.Depth ? -1 : 1;
        }
        return a.HierarchyIndex.CompareTo(b.HierarchyIndex);
    }
}
