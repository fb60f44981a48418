namespace Pallomino.Engine.Rendering;

/// <summary>
/// Something a camera draws among the world objects: sprites, lines, particles, and world-space or
/// camera-space canvases. The render system sorts them by sorting layer, then order in layer, then hierarchy.
/// </summary>
public interface IRenderable
{
    /// <summary>The object's layer for camera culling (0..31).</summary>
    int CullingLayer { get; }

    /// <summary>The sorting layer's position in the layer order (lower draws first).</summary>
    int SortingLayerValue { get; }

    int SortingOrder { get; }

    /// <summary>False skips it this frame (disabled, inactive, nothing to draw).</summary>
    bool IsVisible { get; }

    /// <summary>The object whose place in the hierarchy breaks ties.</summary>
    GameObject SortObject { get; }

    void Draw(RenderContext context);
}
