namespace Pallomino.Engine.Rendering;

/// <summary>A run of indexed triangles drawn with one texture and one state.</summary>
public struct DrawCommand
{
    /// <summary>The texture sampled; null draws the vertex colours alone.</summary>
    public Texture? Texture;
    public int FirstIndex;
    public int IndexCount;
    public BlendMode Blend;
    public StencilOp Stencil;
    public int StencilRef;

    /// <summary>Alpha below which a mask-writing command leaves the stencil alone.</summary>
    public float AlphaCutoff;

    /// <summary>Pixels outside this rectangle (target pixels, origin bottom-left) are not drawn; null: no clipping.</summary>
    public Rect? Scissor;
}
