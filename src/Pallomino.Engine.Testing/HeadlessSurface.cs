using Pallomino.Engine.Rendering;

namespace Pallomino.Engine.Testing;

/// <summary>One target's pixels (bottom row first), its stencil, and the passes recorded but not yet rasterised.</summary>
internal sealed class HeadlessSurface
{
    public HeadlessSurface(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
        Stencil = new byte[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public Color32[] Pixels { get; }
    public byte[] Stencil { get; }
    public List<HeadlessPassRecord> Pending { get; } = new();

    /// <summary>Render textures other than this one that the pending passes sample.</summary>
    public List<RenderTexture> PendingSamples { get; } = new();
}
