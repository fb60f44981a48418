using System.Numerics;

namespace Pallomino.Engine.Rendering;

/// <summary>Where a renderable draws this frame: the pass, and the mapping from world units to the target's pixels.</summary>
public sealed class RenderContext
{
    public RenderPass Pass { get; set; } = null!;

    /// <summary>World → target pixels (origin bottom-left). For overlay canvases world units already are screen pixels.</summary>
    public Matrix4x4 WorldToTarget { get; set; } = Matrix4x4.Identity;

    public int TargetWidth { get; set; }

    public int TargetHeight { get; set; }

    /// <summary>The camera drawing, or null for overlay canvases.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The stencil value content must match at this point (raised by masks, restored after them).</summary>
    public int StencilDepth { get; set; }

    /// <summary>The current clip rectangle in target pixels (RectMask2D), or null.</summary>
    public Rect? Scissor { get; set; }

    public Vector2 ToTarget(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToTarget);
        return new Vector2(p.X, p.Y);
    }
}
