namespace Pallomino.Engine.Raylib;

/// <summary>
/// The GPU copy of one engine texture. It holds the texture weakly, so a texture the game simply drops is freed
/// here too, not only one it releases.
/// </summary>
internal sealed class GpuTexture
{
    public GpuTexture(Texture source)
    {
        Source = new WeakReference<Texture>(source);
    }

    public WeakReference<Texture> Source { get; }

    public uint TextureId;

    /// <summary>The frame buffer drawn into; 0 for pixel textures.</summary>
    public uint FramebufferId;

    public uint DepthStencilId;

    /// <summary>What the GPU copy weighs, as told to the collector; 0 when there is none.</summary>
    public long GpuBytes;

    public int Width;
    public int Height;

    /// <summary>The engine texture's version last uploaded; -1 before the first upload.</summary>
    public int Version = -1;

    public FilterMode? Filter;
    public TextureWrapMode? Wrap;
}
