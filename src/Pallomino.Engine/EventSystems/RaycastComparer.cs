namespace Pallomino.Engine.EventSystems;

/// <summary>
/// Front-most first. Between raycasters: the deeper camera, then the higher sort-order priority (overlay
/// canvases), then the higher render-order priority. Then the higher sorting layer, the higher sorting order,
/// the higher depth (only inside one root raycaster), the smaller distance, and finally the raycaster's own order.
/// </summary>
internal sealed class RaycastComparer : IComparer<RaycastResult>
{
    public static readonly RaycastComparer Instance = new();

    /// <summary>Sorting through a cached delegate: List.Sort with a comparer object allocates one per call.</summary>
    public static readonly Comparison<RaycastResult> Comparison = Instance.Compare;

    public int Compare(RaycastResult lhs, RaycastResult rhs)
    {
        if (lhs.Module != rhs.Module && lhs.Module is not null && rhs.Module is not null)
        {
            var lhsCamera = lhs.Module.EventCamera;
            var rhsCamera = rhs.Module.EventCamera;
            if (lhsCamera is not null && rhsCamera is not null && lhsCamera.Depth != rhsCamera.Depth)
            {
                return rhsCamera.Depth.CompareTo(lhsCamera.Depth);
            }
            if (lhs.Module.SortOrderPriority != rhs.Module.SortOrderPriority)
            {
                return rhs.Module.SortOrderPriority.CompareTo(lhs.Module.SortOrderPriority);
            }
            if (lhs.Module.RenderOrderPriority != rhs.Module.RenderOrderPriority)
            {
                return rhs.Module.RenderOrderPriority.CompareTo(lhs.Module.RenderOrderPriority);
            }
        }
        if (lhs.SortingLayer != rhs.SortingLayer)
        {
            return rhs.SortingLayer.CompareTo(lhs.SortingLayer);
        }
        if (lhs.SortingOrder != rhs.SortingOrder)
        {
            return rhs.SortingOrder.CompareTo(lhs.SortingOrder);
        }
        if (lhs.Depth != rhs.Depth && lhs.Module is not null && rhs.Module is not null &&
            lhs.Module.RootRaycaster == rhs.Module.RootRaycaster)
        {
            return rhs.Depth.CompareTo(lhs.Depth);
        }
        if (lhs.Distance != rhs.Distance)
        {
            return lhs.Distance.CompareTo(rhs.Distance);
        }
        return lhs.Index.CompareTo(rhs.Index);
    }
}
