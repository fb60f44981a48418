using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pallomino.Engine.Rendering;
using Raylib_cs;
using static Pallomino.Engine.Raylib.GlFunctions;
using BlendMode = Pallomino.Engine.Rendering.BlendMode;
using RlBlend = Raylib_cs.BlendMode;

namespace Pallomino.Engine.Raylib;

/// <summary>
/// Draws the engine's frames on the GPU through raylib's GL context. Each pass goes up as one vertex and one
/// index stream and is drawn command by command with our own small shader; positions are target pixels with
/// the origin at the bottom-left, which is GL's own convention, so nothing is flipped. Masks use the stencil
/// buffer (raylib has no stencil API, so those calls go to GL directly); render textures get a frame buffer
/// with a depth-stencil buffer of their own so masks work inside them too.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private const int SweepInterval = 120;

    internal const string VertexShader = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform vec2 pixelToClip;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition * pixelToClip - 1.0, 0.0, 1.0);
        }
        """;

    internal const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float alphaCutoff;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            if (c.a < alphaCutoff) discard;
            finalColor = c;
        }
        """;

    private readonly GlFunctions _gl;
    private readonly Shader _shader;
    private readonly int _pixelToClipLocation;
    private readonly int _alphaCutoffLocation;
    private readonly uint _vao;
    private readonly uint _vertexBuffer;
    private readonly uint _indexBuffer;
    private readonly uint _whiteTexture;
    private readonly GpuTextureCache _textures;
    private Color32[] _readBuffer = new Color32[1024];
    private uint[] _commandTextures = new uint[64];
    private readonly Vertex[] _presentQuad = new Vertex[4];
    private static readonly int[] PresentIndices = { 0, 1, 2, 0, 2, 3 };
    private int _framesToSweep = SweepInterval;
    private BlendMode? _blend;
    private float _cutoff = float.NaN;
    private RenderTexture? _canvas;
    private bool _canvasCurrent;
    private Rect? _clip;
    private bool _redraw = true;
    private bool _disposed;
    private bool _releaseUnused;

    /// <summary>
    /// True where showing a frame copies the back buffer to the window and leaves it as it was (Mesa's software
    /// renderers): a frame that changed in part is then copied into it only there, the rest being the last frame's
    /// already. Elsewhere a shown back buffer may come back holding anything, and the whole canvas goes in.
    /// </summary>
    private readonly bool _backBufferKept;

    /// <summary>Call once the window is open: the GL context must exist.</summary>
    public RaylibRenderBackend()
    {
        _gl = GlFunctions.Load();
        GpuName = Marshal.PtrToStringUTF8((nint)_gl.GetString(RendererName)) ?? "unknown";
        _backBufferKept = GpuName.StartsWith("llvmpipe", StringComparison.Ordinal) || GpuName.StartsWith("softpipe", StringComparison.Ordinal);
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("the drawing shader did not compile on this GL context");
        }
        _pixelToClipLocation = Raylib_cs.Raylib.GetShaderLocation(_shader, "pixelToClip");
        _alphaCutoffLocation = Raylib_cs.Raylib.GetShaderLocation(_shader, "alphaCutoff");
        var samplerLocation = Raylib_cs.Raylib.GetShaderLocation(_shader, "texture0");
        _whiteTexture = Rlgl.GetTextureIdDefault();
        _textures = new GpuTextureCache(_gl);

        uint vao, vbo, ibo;
        _gl.GenVertexArrays(1, &vao);
        _gl.GenBuffers(1, &vbo);
        _gl.GenBuffers(1, &ibo);
        _vao = vao;
        _vertexBuffer = vbo;
        _indexBuffer = ibo;
        _gl.BindVertexArray(_vao);
        _gl.BindBuffer(ArrayBuffer, _vertexBuffer);
        var stride = Unsafe.SizeOf<Vertex>();
        BindAttribute("vertexPosition", 2, Float, false, stride, Marshal.OffsetOf<Vertex>(nameof(Vertex.Position)));
        BindAttribute("vertexTexCoord", 2, Float, false, stride, Marshal.OffsetOf<Vertex>(nameof(Vertex.Uv)));
        BindAttribute("vertexColor", 4, UnsignedByte, true, stride, Marshal.OffsetOf<Vertex>(nameof(Vertex.Color)));
        _gl.BindBuffer(ElementArrayBuffer, _indexBuffer);
        _gl.BindVertexArray(0);
        _gl.BindBuffer(ArrayBuffer, 0);

        Rlgl.EnableShader(_shader.Id);
        var slot = 0;
        Rlgl.SetUniform(samplerLocation, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();
    }

    /// <summary>The GL renderer drawing (for example "llvmpipe (LLVM 15.0.6, 256 bits)" for software GL).</summary>
    public string GpuName { get; }

    /// <summary>Textures and render targets currently held on the GPU.</summary>
    public int GpuTextureCount => _textures.Count;

    /// <summary>Bytes of the textures and targets on the GPU, and of those pictures' pixels still kept on the CPU.</summary>
    public (long Gpu, long Cpu) TextureBytes => _textures.Bytes();

    /// <summary>Each texture and target on the GPU with its name, size and bytes, for memory figures.</summary>
    public List<(string Name, int Width, int Height, long Bytes)> TextureListing() => _textures.Listing();

    /// <summary>True once this display frame's screen has been drawn (it must then be shown).</summary>
    public bool ScreenDrawn { get; private set; }

    /// <summary>
    /// Starts a display frame. A frame that draws what the last one drew is not drawn at all, and a frame that
    /// differs in part is drawn only there: the screen's picture is kept in a canvas of our own and copied to the
    /// window whenever it changed. <paramref name="redraw"/> draws the whole frame regardless (a resize, the first
    /// frames, a press).
    /// </summary>
    public void BeginFrame(bool redraw)
    {
        _redraw = redraw;
        ScreenDrawn = false;
    }

    /// <summary>
    /// Frees, before the next frame is drawn, the GPU copies of pictures nothing holds any more (a scene change
    /// let go of its own): a full collection finds them at once instead of whenever the next one comes.
    /// </summary>
    internal void ReleaseUnused() => _releaseUnused = true;

    public void Execute(RenderFrame frame)
    {
        var releasing = _releaseUnused;
        if (releasing)
        {
            _releaseUnused = false;
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            // Aggressive: the collector also hands back the memory the scene's garbage took instead of keeping it
            // for the next one (which it would otherwise do long after the collection).
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            _framesToSweep = 0;
        }
        if (--_framesToSweep <= 0)
        {
            _framesToSweep = SweepInterval;
            _textures.SweepDead();
        }
        if (releasing && OperatingSystem.IsLinux())
        {
            // The C heap keeps what a software GL driver freed for its textures unless asked to give it back.
            NativeHeap.Trim();
        }
        if (frame.Unchanged && !_redraw)
        {
            return;
        }
        Draw(frame, _redraw ? null : frame.ChangedArea);
    }

    /// <summary>
    /// Draws one small textured quad and shows it off screen, reading a pixel back, so the driver compiles its
    /// drawing code before the first frame rather than during it (a software renderer takes tens of milliseconds).
    /// The first frame draws over everything this drew.
    /// </summary>
    public void WarmUp()
    {
        // Not a power of two, like nearly every picture: a software renderer compiles those apart.
        var texture = new Texture2D(3, 3) { Name = "warm-up" };
        Array.Fill(texture.RawPixels, new Color32(255, 255, 255, 255));
        texture.Apply();
        var frame = new RenderFrame();
        var pass = frame.BeginPass(null, Color.Black);
        pass.AddQuad(DrawState.For(texture), new Vector2(0, 0), new Vector2(0, 2), new Vector2(2, 2), new Vector2(2, 0), new Rect(0, 0, 1, 1),
            new Color32(255, 255, 255, 128));
        Draw(frame, null);
        ReadPixels(null, new Rect(0, 0, 1, 1), new Texture2D(1, 1), 0, 0);
        texture.Release();
        _canvasCurrent = false;
        ScreenDrawn = false;
    }

    /// <summary>Draws the frame's passes; the screen's only inside <paramref name="area"/> when the canvas holds the rest.</summary>
    private void Draw(RenderFrame frame, Rect? area)
    {
        var screenPasses = false;
        for (var i = 0; i < frame.PassCount; i++)
        {
            screenPasses |= frame[i].Target is null;
        }
        if (screenPasses)
        {
            PrepareCanvas();
            _clip = _canvasCurrent ? area : null;
        }
        Rlgl.DrawRenderBatchActive();
        // raylib's calls may flush its own batch, which unbinds our shader and vertex array; everything raylib
        // caches is set before ours is bound, and blending goes to GL directly from here on.
        Rlgl.SetBlendMode(RlBlend.Alpha);
        Rlgl.DisableBackfaceCulling();
        _gl.Disable(DepthTest);
        Rlgl.EnableShader(_shader.Id);
        _gl.BindVertexArray(_vao);
        _gl.Enable(StencilTest);
        _gl.BlendEquation(FuncAdd);
        _blend = null;
        _cutoff = float.NaN;
        for (var i = 0; i < frame.PassCount; i++)
        {
            var pass = frame[i];
            if (pass.Target is not null || _clip is not { Width: <= 0f } && _clip is not { Height: <= 0f })
            {
                ExecutePass(pass);
            }
        }
        if (screenPasses)
        {
            _canvasCurrent = true;
            Present(_backBufferKept ? _clip : null);
            _clip = null;
            ScreenDrawn = true;
        }
        RestoreRaylibState();
    }

    /// <summary>Leaves GL as raylib believes it is set, so its own drawing keeps working.</summary>
    private void RestoreRaylibState()
    {
        _gl.Disable(StencilTest);
        _gl.ColorMask(1, 1, 1, 1);
        _gl.StencilMask(0xFF);
        Rlgl.DisableScissorTest();
        _gl.BindVertexArray(0);
        _gl.BindBuffer(ArrayBuffer, 0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        // Back to what raylib believes is set (its alpha mode), so its own drawing keeps working.
        _gl.BlendFuncSeparate(SrcAlpha, OneMinusSrcAlpha, SrcAlpha, OneMinusSrcAlpha);
        _gl.BlendEquation(FuncAdd);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        _gl.Viewport(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
    }

    /// <summary>
    /// Copies the kept picture to the window again without drawing anything: a window on a desktop that does not
    /// keep windows' pictures loses parts of it when something passes over it. False when there is no picture yet.
    /// </summary>
    public bool ShowAgain()
    {
        if (_canvas is null || !_canvasCurrent)
        {
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _gl.Disable(DepthTest);
        Present(null);
        RestoreRaylibState();
        return true;
    }

    /// <summary>The canvas at the window's size; a new one holds no picture yet.</summary>
    private void PrepareCanvas()
    {
        var width = Raylib_cs.Raylib.GetRenderWidth();
        var height = Raylib_cs.Raylib.GetRenderHeight();
        if (_canvas is { } canvas && canvas.Width == width && canvas.Height == height)
        {
            return;
        }
        _canvas?.Release();
        _canvas = new RenderTexture(width, height) { Name = "window canvas" };
        _canvasCurrent = false;
    }

    /// <summary>
    /// Copies the canvas to the window's back buffer, pixel for pixel (all of it, or only <paramref name="area"/>
    /// where the back buffer still holds the rest): one quad drawn with our own shader, blending off, each window
    /// pixel sampling its own canvas texel. (A frame-buffer blit would do the same, but a software renderer builds
    /// a shader of its own for it on every start — tens of milliseconds before the first frame — where ours is
    /// compiled already, or kept in the driver's shader cache.)
    /// </summary>
    private void Present(Rect? area)
    {
        var canvas = _canvas!;
        var gpu = _textures.RenderTarget(canvas);
        float width = canvas.Width, height = canvas.Height;
        var white = new Color32(255, 255, 255, 255);
        _presentQuad[0] = new Vertex(new Vector2(0f, 0f), new Vector2(0f, 0f), white);
        _presentQuad[1] = new Vertex(new Vector2(width, 0f), new Vector2(1f, 0f), white);
        _presentQuad[2] = new Vertex(new Vector2(width, height), new Vector2(1f, 1f), white);
        _presentQuad[3] = new Vertex(new Vector2(0f, height), new Vector2(0f, 1f), white);
        Rlgl.DisableFramebuffer();
        SetScissor(area);
        _gl.Disable(StencilTest);
        _gl.Disable(Blend);
        _gl.ColorMask(1, 1, 1, 1);
        Rlgl.EnableShader(_shader.Id);
        _gl.BindVertexArray(_vao);
        _gl.Viewport(0, 0, canvas.Width, canvas.Height);
        var toClip = new Vector2(2f / width, 2f / height);
        Rlgl.SetUniform(_pixelToClipLocation, &toClip, (int)ShaderUniformDataType.Vec2, 1);
        var noCutoff = float.NegativeInfinity;
        Rlgl.SetUniform(_alphaCutoffLocation, &noCutoff, (int)ShaderUniformDataType.Float, 1);
        _cutoff = noCutoff;
        fixed (Vertex* vertices = _presentQuad)
        {
            _gl.BindBuffer(ArrayBuffer, _vertexBuffer);
            _gl.BufferData(ArrayBuffer, _presentQuad.Length * sizeof(Vertex), vertices, StreamDraw);
        }
        fixed (int* indices = PresentIndices)
        {
            _gl.BindBuffer(ElementArrayBuffer, _indexBuffer);
            _gl.BufferData(ElementArrayBuffer, PresentIndices.Length * sizeof(int), indices, StreamDraw);
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(gpu.TextureId);
        _gl.DrawElements(Triangles, PresentIndices.Length, UnsignedInt, 0);
        _gl.Enable(Blend);
        _blend = null;
    }

    public void ReadPixels(RenderTexture? source, Rect area, Texture2D destination, int destX, int destY)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var (targetWidth, targetHeight) = source is null
            ? (Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight())
            : (source.Width, source.Height);
        var x0 = (int)MathF.Floor(area.X);
        var y0 = (int)MathF.Floor(area.Y);
        var x1 = (int)MathF.Floor(area.X + area.Width);
        var y1 = (int)MathF.Floor(area.Y + area.Height);
        // Clip to what both the target and the destination hold; the rest of the destination is left as it was.
        if (x0 < 0) { destX -= x0; x0 = 0; }
        if (y0 < 0) { destY -= y0; y0 = 0; }
        if (destX < 0) { x0 -= destX; destX = 0; }
        if (destY < 0) { y0 -= destY; destY = 0; }
        x1 = Math.Min(Math.Min(x1, targetWidth), x0 + destination.Width - destX);
        y1 = Math.Min(Math.Min(y1, targetHeight), y0 + destination.Height - destY);
        var width = x1 - x0;
        var height = y1 - y0;
        if (width != (int)MathF.Floor(area.Width) || height != (int)MathF.Floor(area.Height))
        {
            EngineRuntime.Current?.Log.WriteOnce(LogLevel.Warning, "a pixel read-back reached past its source or its texture; the part outside was skipped");
        }
        if (width <= 0 || height <= 0)
        {
            return;
        }
        if (_readBuffer.Length < width * height)
        {
            _readBuffer = new Color32[width * height];
        }
        Rlgl.DrawRenderBatchActive();
        // The screen's picture is the canvas's; the window's back buffer holds it only in frames that were shown.
        var framebuffer = source is null
            ? _canvas is { } canvas ? _textures.RenderTarget(canvas).FramebufferId : 0u
            : _textures.RenderTarget(source).FramebufferId;
        _gl.BindFramebuffer(Framebuffer, framebuffer);
        _gl.PixelStorei(PackAlignment, 4);
        fixed (Color32* p = _readBuffer)
        {
            _gl.ReadPixels(x0, y0, width, height, Rgba, UnsignedByte, p);
        }
        if (framebuffer != 0)
        {
            _gl.BindFramebuffer(Framebuffer, 0);
        }
        var pixels = destination.RawPixels;
        var opaque = destination.Format == TextureFormat.RGB24;
        for (var row = 0; row < height; row++)
        {
            var from = row * width;
            var to = (destY + row) * destination.Width + destX;
            Array.Copy(_readBuffer, from, pixels, to, width);
            if (opaque)
            {
                for (var i = 0; i < width; i++)
                {
                    pixels[to + i].A = 255;
                }
            }
        }
    }

    private void ExecutePass(RenderPass pass)
    {
        // Uploads and new render targets rebind textures and frame buffers, so they all happen before drawing.
        var commands = pass.Commands;
        if (_commandTextures.Length < commands.Count)
        {
            _commandTextures = new uint[Math.Max(commands.Count, _commandTextures.Length * 2)];
        }
        var clip = pass.Target is null ? _clip : null;
        var (width, height) = pass.Target is { } drawnInto ? (drawnInto.Width, drawnInto.Height)
            : _canvas is { } kept ? (kept.Width, kept.Height)
            : (Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        for (var c = 0; c < commands.Count; c++)
        {
            var command = commands[c];
            // A picture first met out of sight (a page of a strip off screen) is not copied to the GPU, and its
            // pixels go until it comes into view: only what is seen costs the driver memory.
            if (command.Texture is Texture2D picture && !_textures.HasCopy(picture) && !picture.IsReleased
                && !InSight(pass, command, width, height, clip))
            {
                picture.ReleasePixels();
                _commandTextures[c] = 0;
                continue;
            }
            _commandTextures[c] = _textures.TextureFor(command.Texture, pass.Target, _whiteTexture);
        }

        if (pass.Target is { } target)
        {
            Rlgl.EnableFramebuffer(_textures.RenderTarget(target).FramebufferId);
        }
        else if (_canvas is { } canvas)
        {
            Rlgl.EnableFramebuffer(_textures.RenderTarget(canvas).FramebufferId);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }
        _gl.Viewport(0, 0, width, height);
        // Only the part that changed is cleared and drawn; the canvas keeps the rest.
        SetScissor(clip);
        _gl.ColorMask(1, 1, 1, 1);
        _gl.StencilMask(0xFF);
        _gl.ClearStencil(0);
        var clearBits = (uint)StencilBufferBit;
        if (pass.ClearColor is { } clear)
        {
            _gl.ClearColor(clear.R, clear.G, clear.B, clear.A);
            clearBits |= ColorBufferBit;
        }
        _gl.Clear(clearBits);
        if (pass.IndexCount == 0 || pass.VertexCount == 0)
        {
            return;
        }

        var toClip = new Vector2(2f / width, 2f / height);
        Rlgl.SetUniform(_pixelToClipLocation, &toClip, (int)ShaderUniformDataType.Vec2, 1);
        fixed (Vertex* vertices = pass.Vertices)
        {
            _gl.BindBuffer(ArrayBuffer, _vertexBuffer);
            _gl.BufferData(ArrayBuffer, (nint)pass.VertexCount * sizeof(Vertex), vertices, StreamDraw);
        }
        fixed (int* indices = pass.Indices)
        {
            _gl.BindBuffer(ElementArrayBuffer, _indexBuffer);
            _gl.BufferData(ElementArrayBuffer, (nint)pass.IndexCount * sizeof(int), indices, StreamDraw);
        }

        Rect? scissor = null;
        var first = true;
        var boundTexture = uint.MaxValue;
        for (var c = 0; c < commands.Count; c++)
        {
            var command = commands[c];
            if (command.IndexCount <= 0 || _commandTextures[c] == 0)
            {
                continue;
            }
            SetBlend(command.Blend);
            SetStencil(command.Stencil, command.StencilRef);
            SetCutoff(command.Stencil is StencilOp.PushMask or StencilOp.PopMask ? command.AlphaCutoff : float.NegativeInfinity);
            if (first || command.Scissor != scissor)
            {
                first = false;
                scissor = command.Scissor;
                SetScissor(clip is not { } bounds ? scissor : scissor is { } own ? Rect.Intersect(own, bounds) : bounds);
            }
            var texture = _commandTextures[c];
            if (texture != boundTexture)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(texture);
                boundTexture = texture;
            }
            _gl.DrawElements(Triangles, command.IndexCount, UnsignedInt, (nint)command.FirstIndex * sizeof(int));
        }
    }

    /// <summary>
    /// Whether any of the command's triangles can reach a pixel of the target inside its scissor and the pass's
    /// clip: false when their bounds lie wholly outside, so leaving the command out draws the same picture.
    /// </summary>
    private static bool InSight(RenderPass pass, in DrawCommand command, int width, int height, Rect? clip)
    {
        var area = new Rect(0, 0, width, height);
        if (command.Scissor is { } scissor)
        {
            area = Rect.Intersect(area, scissor);
        }
        if (clip is { } bounds)
        {
            area = Rect.Intersect(area, bounds);
        }
        var vertices = pass.Vertices;
        var indices = pass.Indices.Slice(command.FirstIndex, command.IndexCount);
        float left = float.PositiveInfinity, bottom = float.PositiveInfinity, right = float.NegativeInfinity, top = float.NegativeInfinity;
        foreach (var index in indices)
        {
            var p = vertices[index].Position;
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
            bottom = MathF.Min(bottom, p.Y);
            top = MathF.Max(top, p.Y);
        }
        return right > area.XMin && left < area.XMax && top > area.YMin && bottom < area.YMax;
    }

    private void SetBlend(BlendMode blend)
    {
        if (_blend == blend)
        {
            return;
        }
        _blend = blend;
        switch (blend)
        {
            case BlendMode.Additive:
                _gl.BlendFuncSeparate(SrcAlpha, One, One, One);
                break;
            case BlendMode.Replace:
                _gl.BlendFuncSeparate(One, Zero, One, Zero);
                break;
            default:
                _gl.BlendFuncSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha);
                break;
        }
    }

    private void SetStencil(StencilOp op, int reference)
    {
        switch (op)
        {
            case StencilOp.PushMask:
                _gl.ColorMask(0, 0, 0, 0);
                _gl.StencilFunc(Equal, reference - 1, 0xFF);
                _gl.StencilOp(Keep, Keep, Incr);
                break;
            case StencilOp.PopMask:
                _gl.ColorMask(0, 0, 0, 0);
                _gl.StencilFunc(Equal, reference, 0xFF);
                _gl.StencilOp(Keep, Keep, Decr);
                break;
            case StencilOp.TestOutside:
                _gl.ColorMask(1, 1, 1, 1);
                _gl.StencilFunc(Greater, reference, 0xFF);
                _gl.StencilOp(Keep, Keep, Keep);
                break;
            default:
                _gl.ColorMask(1, 1, 1, 1);
                _gl.StencilFunc(reference == 0 ? Always : Equal, reference, 0xFF);
                _gl.StencilOp(Keep, Keep, Keep);
                break;
        }
    }

    private void SetCutoff(float cutoff)
    {
        if (_cutoff.Equals(cutoff))
        {
            return;
        }
        _cutoff = cutoff;
        Rlgl.SetUniform(_alphaCutoffLocation, &cutoff, (int)ShaderUniformDataType.Float, 1);
    }

    private static void SetScissor(Rect? scissor)
    {
        if (scissor is not { } r)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        // Pixels whose centres lie inside the rectangle are kept, as the software rasteriser does.
        var x0 = (int)MathF.Ceiling(r.XMin - 0.5f);
        var y0 = (int)MathF.Ceiling(r.YMin - 0.5f);
        var x1 = (int)MathF.Ceiling(r.XMax - 0.5f);
        var y1 = (int)MathF.Ceiling(r.YMax - 0.5f);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void BindAttribute(string name, int components, int type, bool normalized, int stride, nint offset)
    {
        var location = Raylib_cs.Raylib.GetShaderLocationAttrib(_shader, name);
        if (location < 0)
        {
            throw new InvalidOperationException($"the drawing shader has no attribute {name}");
        }
        _gl.VertexAttribPointer((uint)location, components, type, normalized ? (byte)1 : (byte)0, stride, offset);
        _gl.EnableVertexAttribArray((uint)location);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _textures.Dispose();
        uint vao = _vao, vbo = _vertexBuffer, ibo = _indexBuffer;
        _gl.DeleteVertexArrays(1, &vao);
        _gl.DeleteBuffers(1, &vbo);
        _gl.DeleteBuffers(1, &ibo);
        Raylib_cs.Raylib.UnloadShader(_shader);
    }
}
