using Raylib_cs;
using static Pallomino.Engine.Raylib.GlFunctions;

namespace Pallomino.Engine.Raylib;

/// <summary>
/// The GPU copies of the engine's textures, keyed by <see cref="Texture.Id"/>: pixel textures re-uploaded when
/// their version changes, render textures as frame buffers with a colour texture and a depth-stencil buffer.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly GlFunctions _gl;
    private readonly Dictionary<int, GpuTexture> _textures = new();
    private readonly List<int> _doomed = new();
    private bool _stencilAloneRefused;

    public GpuTextureCache(GlFunctions gl)
    {
        _gl = gl;
    }

    public int Count => _textures.Count;

    /// <summary>Bytes held on the GPU (8 bits a channel), and bytes the same pictures still hold in their own pixels.</summary>
    public (long Gpu, long Cpu) Bytes()
    {
        long gpu = 0, cpu = 0;
        foreach (var entry in _textures.Values)
        {
            gpu += (long)entry.Width * entry.Height * 4;
            if (entry.Source.TryGetTarget(out var t) && t is Texture2D { HoldsPixels: true } picture)
            {
                cpu += (long)picture.Width * picture.Height * 4;
            }
        }
        return (gpu, cpu);
    }

    /// <summary>Each texture on the GPU: its name, size and weight (a draw target counts its depth-stencil too).</summary>
    public List<(string Name, int Width, int Height, long Bytes)> Listing()
    {
        var list = new List<(string, int, int, long)>(_textures.Count);
        foreach (var entry in _textures.Values)
        {
            var name = entry.Source.TryGetTarget(out var t) ? t.Name : "(collected)";
            list.Add((name, entry.Width, entry.Height, entry.GpuBytes));
        }
        return list;
    }

    /// <summary>Whether the picture has a GPU copy (of any version).</summary>
    public bool HasCopy(Texture2D texture) => _textures.TryGetValue(texture.Id, out var gpu) && gpu.TextureId != 0;

    /// <summary>The GL texture to sample for an engine texture, uploaded or created as needed; <paramref name="fallback"/> for none.</summary>
    public uint TextureFor(Texture? texture, RenderTexture? drawingInto, uint fallback)
    {
        if (texture is null || texture.IsReleased || ReferenceEquals(texture, drawingInto))
        {
            return fallback;
        }
        var gpu = texture is RenderTexture target ? RenderTarget(target) : Upload((Texture2D)texture);
        ApplySampling(gpu, texture);
        return gpu.TextureId;
    }

    private GpuTexture Upload(Texture2D texture)
    {
        var gpu = Entry(texture);
        if (gpu.Version == texture.Version && gpu.TextureId != 0)
        {
            return gpu;
        }
        fixed (Color32* pixels = texture.PixelsToUpload)
        {
            var rowsOnly = texture.TakeChangedRows(gpu.Version, out var yMin, out var yMax);
            if (gpu.TextureId != 0 && gpu.Width == texture.Width && gpu.Height == texture.Height)
            {
                // A scratched or painted block sends only the rows it spans, which lie next to each other in memory.
                var (y, rows) = rowsOnly ? (yMin, yMax - yMin) : (0, texture.Height);
                Rlgl.UpdateTexture(gpu.TextureId, 0, y, texture.Width, rows, PixelFormat.UncompressedR8G8B8A8, pixels + y * texture.Width);
            }
            else
            {
                FreeGpu(gpu);
                gpu.TextureId = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                gpu.Width = texture.Width;
                gpu.Height = texture.Height;
                Charge(gpu, 4L * texture.Width * texture.Height);
                gpu.Filter = null;
                gpu.Wrap = null;
            }
        }
        gpu.Version = texture.Version;
        // A picture nothing reads back lives on the GPU only from now on (it keeps its alpha for hit tests).
        texture.ReleasePixels();
        return gpu;
    }

    /// <summary>The frame buffer of a render texture, made (or remade at a new size) on first use.</summary>
    public GpuTexture RenderTarget(RenderTexture texture)
    {
        var gpu = Entry(texture);
        if (gpu.FramebufferId != 0 && gpu.Width == texture.Width && gpu.Height == texture.Height)
        {
            return gpu;
        }
        FreeGpu(gpu);
        gpu.Width = texture.Width;
        gpu.Height = texture.Height;
        gpu.TextureId = Rlgl.LoadTexture(null, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        gpu.FramebufferId = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(gpu.FramebufferId, gpu.TextureId, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        // Masks need a stencil and nothing draws with depth: a stencil of its own takes a byte a pixel where one
        // packed with depth takes four. A driver that cannot draw into that gets the packed one.
        if (!_stencilAloneRefused && !AttachStencil(gpu, StencilIndex8, StencilAttachment, texture))
        {
            _stencilAloneRefused = true;
            _gl.BindFramebuffer(Framebuffer, gpu.FramebufferId);
            _gl.FramebufferRenderbuffer(Framebuffer, StencilAttachment, Renderbuffer, 0);
            var refused = gpu.DepthStencilId;
            _gl.DeleteRenderbuffers(1, &refused);
        }
        if (_stencilAloneRefused && !AttachStencil(gpu, Depth24Stencil8, DepthStencilAttachment, texture))
        {
            Debug.LogErrorOnce($"render texture {texture.Width}x{texture.Height} '{texture.Name}' could not be made a draw target");
        }
        Charge(gpu, (_stencilAloneRefused ? 8L : 5L) * texture.Width * texture.Height);
        _gl.ColorMask(1, 1, 1, 1);
        _gl.ClearColor(0f, 0f, 0f, 0f);
        _gl.Clear(ColorBufferBit | StencilBufferBit | DepthBufferBit);
        _gl.BindFramebuffer(Framebuffer, 0);
        gpu.Filter = null;
        gpu.Wrap = null;
        return gpu;
    }

    private bool AttachStencil(GpuTexture gpu, int format, int attachment, RenderTexture texture)
    {
        uint stencil;
        _gl.GenRenderbuffers(1, &stencil);
        gpu.DepthStencilId = stencil;
        _gl.BindRenderbuffer(Renderbuffer, stencil);
        _gl.RenderbufferStorage(Renderbuffer, format, texture.Width, texture.Height);
        _gl.BindRenderbuffer(Renderbuffer, 0);
        _gl.BindFramebuffer(Framebuffer, gpu.FramebufferId);
        _gl.FramebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, stencil);
        return Rlgl.FramebufferComplete(gpu.FramebufferId);
    }

    private GpuTexture Entry(Texture texture)
    {
        if (!_textures.TryGetValue(texture.Id, out var gpu))
        {
            gpu = new GpuTexture(texture);
            _textures[texture.Id] = gpu;
        }
        return gpu;
    }

    private static void ApplySampling(GpuTexture gpu, Texture texture)
    {
        if (gpu.Filter != texture.FilterMode)
        {
            gpu.Filter = texture.FilterMode;
            var filter = texture.FilterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
            Rlgl.TextureParameters(gpu.TextureId, Rlgl.TEXTURE_MIN_FILTER, filter);
            Rlgl.TextureParameters(gpu.TextureId, Rlgl.TEXTURE_MAG_FILTER, filter);
        }
        if (gpu.Wrap != texture.WrapMode)
        {
            gpu.Wrap = texture.WrapMode;
            var wrap = texture.WrapMode == TextureWrapMode.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
            Rlgl.TextureParameters(gpu.TextureId, Rlgl.TEXTURE_WRAP_S, wrap);
            Rlgl.TextureParameters(gpu.TextureId, Rlgl.TEXTURE_WRAP_T, wrap);
        }
    }

    /// <summary>Frees what was released or dropped by the game.</summary>
    public void SweepDead()
    {
        foreach (var (id, gpu) in _textures)
        {
            if (!gpu.Source.TryGetTarget(out var texture) || texture.IsReleased)
            {
                _doomed.Add(id);
            }
        }
        foreach (var id in _doomed)
        {
            FreeGpu(_textures[id]);
            _textures.Remove(id);
        }
        _doomed.Clear();
    }

    /// <summary>
    /// Tells the collector what the GPU copy weighs. A texture the game drops without releasing is freed here only
    /// once it is collected, and a render texture is a small object on the managed heap: without this a long
    /// session would pile up frame buffers that no collection is ever started for.
    /// </summary>
    private static void Charge(GpuTexture gpu, long bytes)
    {
        gpu.GpuBytes = bytes;
        GC.AddMemoryPressure(bytes);
    }

    private void FreeGpu(GpuTexture gpu)
    {
        if (gpu.GpuBytes > 0)
        {
            GC.RemoveMemoryPressure(gpu.GpuBytes);
            gpu.GpuBytes = 0;
        }
        if (gpu.FramebufferId != 0)
        {
            // raylib deletes the depth attachment with the frame buffer; deleting the name again is harmless.
            Rlgl.UnloadFramebuffer(gpu.FramebufferId);
            var depthStencil = gpu.DepthStencilId;
            _gl.DeleteRenderbuffers(1, &depthStencil);
            gpu.FramebufferId = 0;
            gpu.DepthStencilId = 0;
        }
        if (gpu.TextureId != 0)
        {
            Rlgl.UnloadTexture(gpu.TextureId);
            gpu.TextureId = 0;
        }
        gpu.Version = -1;
    }

    public void Dispose()
    {
        foreach (var gpu in _textures.Values)
        {
            FreeGpu(gpu);
        }
        _textures.Clear();
    }
}
