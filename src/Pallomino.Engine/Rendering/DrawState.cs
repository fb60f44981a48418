namespace Pallomino.Engine.Rendering;

/// <summary>The state a mesh is drawn with; equal states in a row merge into one command.</summary>
public struct DrawState
{
    public Texture? Texture;
    public BlendMode Blend;
    public StencilOp Stencil;
    public int StencilRef;
    public float AlphaCutoff;
    public Rect? Scissor;

    public static DrawState For(Texture? texture) => new() { Texture = texture, Blend = BlendMode.Alpha };
}
