using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pallomino.Engine.Rendering;
using static Pallomino.Engine.Raylib.GlFunctions;

namespace Pallomino.Engine.Raylib;

/// <summary>
/// Mesa's software renderer (llvmpipe) compiles machine code with LLVM the first time it meets each kind of draw —
/// tens of milliseconds each, on the drawing thread, before the first frame can be shown — and keeps the result in
/// its disk cache, keyed by the shader and the drawing state, where any later context finds it. While the window is
/// still opening, this makes the draws the first frame makes (a picture into the canvas, one whose width is a power
/// of two, the canvas onto the window) in GL contexts of its own (EGL, off screen), one kind per worker thread, so
/// the window's context loads them instead of compiling them. The state set here mirrors what raylib and
/// <see cref="RaylibRenderBackend"/> set, call for call, since any difference makes another cache key. Where a GPU
/// render node exists it does not start; without EGL, on another driver or with the cache switched off it does
/// nothing useful and costs the window nothing.
/// </summary>
internal sealed unsafe class ShaderCachePrimer
{
    private const int EglPlatformSurfacelessMesa = 0x31DD;
    private const int EglOpenGlApi = 0x30A2;
    private const int EglNone = 0x3038;
    private const int EglRedSize = 0x3024;
    private const int EglGreenSize = 0x3023;
    private const int EglBlueSize = 0x3022;
    private const int EglAlphaSize = 0x3021;
    private const int EglDepthSize = 0x3025;
    private const int EglStencilSize = 0x3026;
    private const int EglSurfaceType = 0x3033;
    private const int EglPbufferBit = 0x0001;
    private const int EglRenderableType = 0x3040;
    private const int EglOpenGlBit = 0x0008;
    private const int EglWidth = 0x3057;
    private const int EglHeight = 0x3056;
    private const int EglContextMajorVersion = 0x3098;
    private const int EglContextMinorVersion = 0x30FB;
    private const int EglContextOpenGlProfileMask = 0x30FD;
    private const int EglContextOpenGlCoreProfileBit = 0x0001;

    /// <summary>The draws the first frame makes, each primed on a thread of its own.</summary>
    private enum DrawKind
    {
        PictureIntoCanvas,
        PowerOfTwoWidePictureIntoCanvas,
        CanvasOntoWindow,
    }

    private readonly int _width;
    private readonly int _height;
    private readonly ManualResetEventSlim _done = new();
    private readonly ManualResetEventSlim _ended = new();
    private nint _display;
    private nint _config;
    private Egl _egl;
    private volatile bool _priming;
    private int _kindsDrawn;

    private ShaderCachePrimer(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
    }

    /// <summary>True from when the primer found Mesa's software renderer until its draws are done.</summary>
    public bool Priming => _priming && !_done.IsSet;

    /// <summary>How many of the first frame's kinds of draw were made here (all of them when priming worked).</summary>
    public int KindsDrawn => Volatile.Read(ref _kindsDrawn);

    /// <summary>How many kinds of draw the first frame makes.</summary>
    public static int KindCount => Enum.GetValues<DrawKind>().Length;

    /// <summary>Starts priming for a window of <paramref name="width"/>×<paramref name="height"/>; returns at once.</summary>
    public static ShaderCachePrimer Start(int width, int height)
    {
        var primer = new ShaderCachePrimer(width, height);
        if (!OperatingSystem.IsLinux() || HasGpu())
        {
            primer._done.Set();
            primer._ended.Set();
            return primer;
        }
        new Thread(primer.Run) { IsBackground = true, Name = "shader cache primer" }.Start();
        return primer;
    }

    /// <summary>
    /// True where an off-screen context would be drawn by a GPU (a render node exists and software drawing is not
    /// forced): priming would only load the GPU's driver a second time, for nothing.
    /// </summary>
    private static bool HasGpu()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true")
        {
            return false;
        }
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Waits, at most <paramref name="limit"/>, for the draws being primed to be done.</summary>
    public void Wait(TimeSpan limit) => _done.Wait(limit);

    /// <summary>Waits, at most <paramref name="limit"/>, for the primer's driver to have let go of everything.</summary>
    public void WaitForEnd(TimeSpan limit) => _ended.Wait(limit);

    private void Run()
    {
        try
        {
            if (!Egl.TryLoad(out _egl))
            {
                return;
            }
            _display = _egl.GetPlatformDisplay(EglPlatformSurfacelessMesa, 0, null);
            int major, minor;
            if (_display == 0 || _egl.Initialize(_display, &major, &minor) == 0)
            {
                return;
            }
            try
            {
                PrimeAll();
            }
            finally
            {
                // The draws are done and the driver writes each result to its cache as it is made: the window
                // need not wait for the display to end (which lets go of the renderer's threads and memory).
                _done.Set();
                _egl.Terminate(_display);
                _egl.ReleaseThread();
            }
        }
        catch (Exception)
        {
            // Whatever went wrong, nothing was primed and the window's context compiles what it draws, as it would
            // anyway: a head start must never take the app down.
        }
        finally
        {
            _done.Set();
            _ended.Set();
        }
    }

    private void PrimeAll()
    {
        int* wanted = stackalloc int[]
        {
            EglRedSize, 8, EglGreenSize, 8, EglBlueSize, 8, EglAlphaSize, 8, EglDepthSize, 24, EglStencilSize, 8,
            EglSurfaceType, EglPbufferBit, EglRenderableType, EglOpenGlBit, EglNone,
        };
        nint config;
        int found;
        if (_egl.ChooseConfig(_display, wanted, &config, 1, &found) == 0 || found < 1)
        {
            return;
        }
        _config = config;
        // The first context tells which renderer answers: only Mesa's software one compiles this slowly.
        var first = Context.Open(this);
        if (first is null)
        {
            return;
        }
        var kinds = Enum.GetValues<DrawKind>();
        var others = new List<Thread>();
        try
        {
            using (first)
            {
                if (!first.Renderer.StartsWith("llvmpipe", StringComparison.Ordinal))
                {
                    return;
                }
                _priming = true;
                foreach (var kind in kinds[1..])
                {
                    var thread = new Thread(() => PrimeOn(kind)) { IsBackground = true, Name = "shader cache primer" };
                    thread.Start();
                    others.Add(thread);
                }
                // The kind the window draws first is primed here, on the context that is ready first.
                first.Draw(kinds[0], _width, _height);
                Interlocked.Increment(ref _kindsDrawn);
            }
        }
        finally
        {
            // The display ends only once no thread draws on it any more.
            foreach (var thread in others)
            {
                thread.Join();
            }
        }
    }

    private void PrimeOn(DrawKind kind)
    {
        try
        {
            using var context = Context.Open(this);
            if (context is not null)
            {
                context.Draw(kind, _width, _height);
                Interlocked.Increment(ref _kindsDrawn);
            }
        }
        catch (Exception)
        {
            // A context that could not be made or draw primes nothing; the others still do.
        }
        finally
        {
            _egl.ReleaseThread();
        }
    }

    /// <summary>An off-screen GL 3.3 core context current on the calling thread, with the few GL calls the draws need.</summary>
    private sealed class Context : IDisposable
    {
        private readonly ShaderCachePrimer _owner;
        private readonly nint _surface;
        private readonly nint _context;

        private Context(ShaderCachePrimer owner, nint surface, nint context, GlFunctions gl)
        {
            _owner = owner;
            _surface = surface;
            _context = context;
            Gl = gl;
        }

        private GlFunctions Gl { get; }

        public string Renderer => Marshal.PtrToStringUTF8((nint)Gl.GetString(RendererName)) ?? "";

        public static Context? Open(ShaderCachePrimer owner)
        {
            var egl = owner._egl;
            if (egl.BindApi(EglOpenGlApi) == 0)
            {
                return null;
            }
            int* size = stackalloc int[] { EglWidth, 16, EglHeight, 16, EglNone };
            var surface = egl.CreatePbufferSurface(owner._display, owner._config, size);
            if (surface == 0)
            {
                return null;
            }
            int* version = stackalloc int[]
            {
                EglContextMajorVersion, 3, EglContextMinorVersion, 3, EglContextOpenGlProfileMask, EglContextOpenGlCoreProfileBit, EglNone,
            };
            var context = egl.CreateContext(owner._display, owner._config, 0, version);
            if (context == 0 || egl.MakeCurrent(owner._display, surface, surface, context) == 0)
            {
                if (context != 0)
                {
                    egl.DestroyContext(owner._display, context);
                }
                egl.DestroySurface(owner._display, surface);
                return null;
            }
            return new Context(owner, surface, context, GlFunctions.Load(egl.Proc));
        }

        /// <summary>One draw of <paramref name="kind"/>, in the state the window's context will draw it in.</summary>
        public void Draw(DrawKind kind, int width, int height)
        {
            var gl = Gl;
            // What raylib sets when its context is made.
            gl.Enable(TextureCubeMapSeamless);
            gl.DepthFunc(LessOrEqual);
            gl.Disable(DepthTest);
            gl.BlendFunc(SrcAlpha, OneMinusSrcAlpha);
            gl.Enable(Blend);
            gl.CullFaceSide(Back);
            gl.FrontFace(CounterClockwise);
            gl.Enable(CullFace);

            var program = Program(RaylibRenderBackend.VertexShader, RaylibRenderBackend.FragmentShader);
            gl.UseProgram(program);
            fixed (byte* name = "texture0\0"u8)
            {
                gl.Uniform1i(gl.GetUniformLocation(program, name), 0);
            }
            var indexCount = Quad();

            // Made as the texture cache makes them: raylib's defaults first, then the picture's own sampling.
            var canvas = NewTexture(width, height);
            gl.Disable(CullFace);
            gl.Disable(DepthTest);
            if (kind == DrawKind.CanvasOntoWindow)
            {
                gl.BindFramebuffer(Framebuffer, 0);
                gl.Disable(StencilTest);
                gl.Disable(Blend);
                gl.Viewport(0, 0, 16, 16);
                gl.ColorMask(1, 1, 1, 1);
                gl.ActiveTexture(Texture0);
                gl.BindTexture(TextureTarget2D, canvas);
            }
            else
            {
                var picture = NewTexture(kind == DrawKind.PowerOfTwoWidePictureIntoCanvas ? 4 : 3, 3);
                CanvasFramebuffer(canvas, width, height);
                gl.Enable(StencilTest);
                gl.BlendEquation(FuncAdd);
                gl.Viewport(0, 0, width, height);
                gl.ColorMask(1, 1, 1, 1);
                gl.StencilMask(0xFF);
                gl.ClearStencil(0);
                gl.Clear(StencilBufferBit | ColorBufferBit);
                gl.BlendFuncSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha);
                gl.StencilFunc(Always, 0, 0xFF);
                gl.StencilOp(Keep, Keep, Keep);
                gl.ActiveTexture(Texture0);
                gl.BindTexture(TextureTarget2D, picture);
                gl.TexParameteri(TextureTarget2D, TextureMinFilter, Linear);
                gl.TexParameteri(TextureTarget2D, TextureMagFilter, Linear);
                gl.TexParameteri(TextureTarget2D, TextureWrapS, ClampToEdge);
                gl.TexParameteri(TextureTarget2D, TextureWrapT, ClampToEdge);
            }
            gl.DrawElements(Triangles, indexCount, UnsignedInt, 0);
            // The compiling happens when the draw is carried out.
            gl.Finish();
        }

        /// <summary>The program linked as raylib links one: its default attribute names bound to its default slots.</summary>
        private uint Program(string vertexSource, string fragmentSource)
        {
            var gl = Gl;
            var program = gl.CreateProgram();
            gl.AttachShader(program, Shader(VertexShader, vertexSource));
            gl.AttachShader(program, Shader(FragmentShader, fragmentSource));
            string[] names = ["vertexPosition", "vertexTexCoord", "vertexNormal", "vertexColor", "vertexTangent", "vertexTexCoord2"];
            for (var slot = 0; slot < names.Length; slot++)
            {
                fixed (byte* name = System.Text.Encoding.ASCII.GetBytes(names[slot] + "\0"))
                {
                    gl.BindAttribLocation(program, (uint)slot, name);
                }
            }
            gl.LinkProgram(program);
            int linked;
            gl.GetProgramiv(program, LinkStatus, &linked);
            return linked != 0 ? program : throw new InvalidOperationException("the drawing shader did not link off screen");
        }

        private uint Shader(int kind, string source)
        {
            var shader = Gl.CreateShader(kind);
            fixed (byte* text = System.Text.Encoding.UTF8.GetBytes(source + "\0"))
            {
                var sources = text;
                Gl.ShaderSource(shader, 1, &sources, null);
            }
            Gl.CompileShader(shader);
            return shader;
        }

        /// <summary>One quad in the backend's vertex layout, bound as it binds its streams; returns its index count.</summary>
        private int Quad()
        {
            var gl = Gl;
            uint vao, vertexBuffer, indexBuffer;
            gl.GenVertexArrays(1, &vao);
            gl.GenBuffers(1, &vertexBuffer);
            gl.GenBuffers(1, &indexBuffer);
            gl.BindVertexArray(vao);
            gl.BindBuffer(ArrayBuffer, vertexBuffer);
            var stride = Unsafe.SizeOf<Vertex>();
            gl.VertexAttribPointer(0, 2, Float, 0, stride, Marshal.OffsetOf<Vertex>(nameof(Vertex.Position)));
            gl.EnableVertexAttribArray(0);
            gl.VertexAttribPointer(1, 2, Float, 0, stride, Marshal.OffsetOf<Vertex>(nameof(Vertex.Uv)));
            gl.EnableVertexAttribArray(1);
            gl.VertexAttribPointer(3, 4, UnsignedByte, 1, stride, Marshal.OffsetOf<Vertex>(nameof(Vertex.Color)));
            gl.EnableVertexAttribArray(3);
            gl.BindBuffer(ElementArrayBuffer, indexBuffer);
            var white = new Color32(255, 255, 255, 128);
            Vertex* vertices = stackalloc Vertex[]
            {
                new(new(0f, 0f), new(0f, 0f), white), new(new(0f, 2f), new(0f, 1f), white),
                new(new(2f, 2f), new(1f, 1f), white), new(new(2f, 0f), new(1f, 0f), white),
            };
            int* indices = stackalloc int[] { 0, 1, 2, 0, 2, 3 };
            gl.BufferData(ArrayBuffer, 4 * stride, vertices, StreamDraw);
            gl.BufferData(ElementArrayBuffer, 6 * sizeof(int), indices, StreamDraw);
            return 6;
        }

        /// <summary>An RGBA texture with raylib's defaults for a new one (nearest, repeating).</summary>
        private uint NewTexture(int width, int height)
        {
            var gl = Gl;
            uint texture;
            gl.GenTextures(1, &texture);
            gl.BindTexture(TextureTarget2D, texture);
            gl.PixelStorei(UnpackAlignment, 1);
            gl.TexImage2D(TextureTarget2D, 0, Rgba8, width, height, 0, Rgba, UnsignedByte, null);
            gl.TexParameteri(TextureTarget2D, TextureWrapS, Repeat);
            gl.TexParameteri(TextureTarget2D, TextureWrapT, Repeat);
            gl.TexParameteri(TextureTarget2D, TextureMagFilter, Nearest);
            gl.TexParameteri(TextureTarget2D, TextureMinFilter, Nearest);
            gl.BindTexture(TextureTarget2D, 0);
            return texture;
        }

        /// <summary>A frame buffer drawing into <paramref name="colour"/> with a stencil of its own, as the canvas has.</summary>
        private void CanvasFramebuffer(uint colour, int width, int height)
        {
            var gl = Gl;
            uint framebuffer, stencil;
            gl.GenFramebuffers(1, &framebuffer);
            gl.BindFramebuffer(Framebuffer, framebuffer);
            gl.FramebufferTexture2D(Framebuffer, ColorAttachment0, TextureTarget2D, colour, 0);
            gl.GenRenderbuffers(1, &stencil);
            gl.BindRenderbuffer(Renderbuffer, stencil);
            gl.RenderbufferStorage(Renderbuffer, StencilIndex8, width, height);
            gl.FramebufferRenderbuffer(Framebuffer, StencilAttachment, Renderbuffer, stencil);
        }

        public void Dispose()
        {
            var egl = _owner._egl;
            egl.MakeCurrent(_owner._display, 0, 0, 0);
            egl.DestroyContext(_owner._display, _context);
            egl.DestroySurface(_owner._display, _surface);
        }
    }

    /// <summary>The EGL entry points, from Mesa's (or glvnd's) libEGL.</summary>
    private readonly struct Egl
    {
        public readonly delegate* unmanaged<int, nint, nint*, nint> GetPlatformDisplay;
        public readonly delegate* unmanaged<nint, int*, int*, int> Initialize;
        public readonly delegate* unmanaged<nint, int> Terminate;
        public readonly delegate* unmanaged<int> ReleaseThread;
        public readonly delegate* unmanaged<int, int> BindApi;
        public readonly delegate* unmanaged<nint, int*, nint*, int, int*, int> ChooseConfig;
        public readonly delegate* unmanaged<nint, nint, int*, nint> CreatePbufferSurface;
        public readonly delegate* unmanaged<nint, nint, nint, int*, nint> CreateContext;
        public readonly delegate* unmanaged<nint, nint, nint, nint, int> MakeCurrent;
        public readonly delegate* unmanaged<nint, nint, int> DestroyContext;
        public readonly delegate* unmanaged<nint, nint, int> DestroySurface;
        private readonly delegate* unmanaged<byte*, nint> _getProcAddress;

        private Egl(nint library)
        {
            _getProcAddress = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(library, "eglGetProcAddress");
            GetPlatformDisplay = (delegate* unmanaged<int, nint, nint*, nint>)Proc("eglGetPlatformDisplayEXT");
            if (GetPlatformDisplay is null)
            {
                throw new EntryPointNotFoundException("EGL offers no eglGetPlatformDisplayEXT");
            }
            Initialize = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(library, "eglInitialize");
            Terminate = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(library, "eglTerminate");
            ReleaseThread = (delegate* unmanaged<int>)NativeLibrary.GetExport(library, "eglReleaseThread");
            BindApi = (delegate* unmanaged<int, int>)NativeLibrary.GetExport(library, "eglBindAPI");
            ChooseConfig = (delegate* unmanaged<nint, int*, nint*, int, int*, int>)NativeLibrary.GetExport(library, "eglChooseConfig");
            CreatePbufferSurface = (delegate* unmanaged<nint, nint, int*, nint>)NativeLibrary.GetExport(library, "eglCreatePbufferSurface");
            CreateContext = (delegate* unmanaged<nint, nint, nint, int*, nint>)NativeLibrary.GetExport(library, "eglCreateContext");
            MakeCurrent = (delegate* unmanaged<nint, nint, nint, nint, int>)NativeLibrary.GetExport(library, "eglMakeCurrent");
            DestroyContext = (delegate* unmanaged<nint, nint, int>)NativeLibrary.GetExport(library, "eglDestroyContext");
            DestroySurface = (delegate* unmanaged<nint, nint, int>)NativeLibrary.GetExport(library, "eglDestroySurface");
        }

        public static bool TryLoad(out Egl egl)
        {
            egl = default;
            if (!NativeLibrary.TryLoad("libEGL.so.1", out var library))
            {
                return false;
            }
            egl = new Egl(library);
            return true;
        }

        /// <summary>An EGL extension or GL function; 0 when the driver has none by that name.</summary>
        public nint Proc(string name)
        {
            fixed (byte* p = System.Text.Encoding.ASCII.GetBytes(name + "\0"))
            {
                return _getProcAddress(p);
            }
        }
    }
}
