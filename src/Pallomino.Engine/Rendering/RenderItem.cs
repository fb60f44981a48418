namespace Pallomino.Engine.Rendering;

/// <summary>A renderable gathered for this frame with the keys it sorts by.</summary>
internal struct RenderItem
{
    public IRenderable Renderable;
    public int Layer;
    public int Order;

    /// <summary>World z: farther from the cameras (larger z) draws first.</summary>
    public float Depth;

    /// <summary>Depth-first position in the hierarchy: earlier draws first.</summary>
    public int HierarchyIndex;
}
