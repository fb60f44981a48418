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
/// <see cref="RaylibRenderBackend"/> set, call for call, since any difference makes another cache key. Without EGL,
/// on another driver or with the cache switched off it does nothing useful and costs the window nothing.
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

    private const int TextureTarget2D = 0x0DE1;
    private const int Texture0 = 0x84C0;
    private const int TextureMagFilter = 0x2800;
    private const int TextureMinFilter = 0x2801;
    private const int TextureWrapS = 0x2802;
    private const int TextureWrapT = 0x2803;
    private const int Nearest = 0x2600;
    private const int Linear = 0x2601;
    private const int RepeatWrap = 0x2901;
    private const int ClampToEdge = 0x812F;
    private const int Rgba8 = 0x8058;
    private const int UnpackAlignment = 0x0CF5;
    private const int ColorAttachment0 = 0x8CE0;
    private const int VertexShaderKind = 0x8B31;
    private const int FragmentShaderKind = 0x8B30;
    private const int LinkStatus = 0x8B82;
    private const int SeamlessCubeMap = 0x884F;
    private const int LessOrEqual = 0x0203;
    private const int Back = 0x0405;
    private const int CounterClockwise = 0x0901;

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

    private ShaderCachePrimer(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
    }

    /// <summary>True from when the primer found Mesa's software renderer until its draws are done.</summary>
    public bool Priming => _priming && !_done.IsSet;

    /// <summary>Starts priming for a window of <paramref name="width"/>×<paramref name="height"/>; returns at once.</summary>
    public static ShaderCachePrimer Start(int width, int height)
    {
        var primer = new ShaderCachePrimer(width, height);
        if (!OperatingSystem.IsLinux())
        {
            primer._done.Set();
            primer._ended.Set();
            return primer;
        }
        new Thread(primer.Run) { IsBackground = true, Name = "shader cache primer" }.Start();
        return primer;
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
                if (!first.Gl.Renderer().StartsWith("llvmpipe", StringComparison.Ordinal))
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
            context?.Draw(kind, _width, _height);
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

        private Context(ShaderCachePrimer owner, nint surface, nint context, PrimerGl gl)
        {
            _owner = owner;
            _surface = surface;
            _context = context;
            Gl = gl;
        }

        public PrimerGl Gl { get; }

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
            return new Context(owner, surface, context, new PrimerGl(egl));
        }

        /// <summary>One draw of <paramref name="kind"/>, in the state the window's context will draw it in.</summary>
        public void Draw(DrawKind kind, int width, int height)
        {
            var gl = Gl;
            // What raylib sets when its context is made.
            gl.Enable(SeamlessCubeMap);
            gl.DepthFunc(LessOrEqual);
            gl.Disable(DepthTest);
            gl.BlendFunc(SrcAlpha, OneMinusSrcAlpha);
            gl.Enable(Blend);
            gl.CullFace(Back);
            gl.FrontFace(CounterClockwise);
            gl.Enable(CullFace);

            var program = gl.Program(RaylibRenderBackend.VertexShader, RaylibRenderBackend.FragmentShader);
            gl.UseProgram(program);
            gl.Uniform1i(gl.UniformLocation(program, "texture0"), 0);
            var quad = gl.Quad();

            // Made as the texture cache makes them: raylib's defaults first, then the picture's own sampling.
            var canvas = gl.Texture(width, height);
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
                var picture = gl.Texture(kind == DrawKind.PowerOfTwoWidePictureIntoCanvas ? 4 : 3, 3);
                gl.CanvasFramebuffer(canvas, width, height);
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
            gl.DrawElements(Triangles, quad, UnsignedInt, 0);
            // The compiling happens when the draw is carried out.
            gl.Finish();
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

        /// <summary>An EGL extension or GL function; throws when the driver has none by that name.</summary>
        public nint Proc(string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            nint function;
            fixed (byte* p = bytes)
            {
                function = _getProcAddress(p);
            }
            return function != 0 ? function : throw new InvalidOperationException($"EGL offers no {name}");
        }
    }

    /// <summary>The GL calls the primed draws make, on whichever context is current on the calling thread.</summary>
    private sealed class PrimerGl
    {
        private readonly delegate* unmanaged<int, void> _enable;
        private readonly delegate* unmanaged<int, void> _disable;
        private readonly delegate* unmanaged<int, byte*> _getString;
        private readonly delegate* unmanaged<int, void> _depthFunc;
        private readonly delegate* unmanaged<int, int, void> _blendFunc;
        private readonly delegate* unmanaged<int, int, int, int, void> _blendFuncSeparate;
        private readonly delegate* unmanaged<int, void> _blendEquation;
        private readonly delegate* unmanaged<int, void> _cullFace;
        private readonly delegate* unmanaged<int, void> _frontFace;
        private readonly delegate* unmanaged<int, uint> _createShader;
        private readonly delegate* unmanaged<uint, int, byte**, int*, void> _shaderSource;
        private readonly delegate* unmanaged<uint, void> _compileShader;
        private readonly delegate* unmanaged<uint> _createProgram;
        private readonly delegate* unmanaged<uint, uint, void> _attachShader;
        private readonly delegate* unmanaged<uint, uint, byte*, void> _bindAttribLocation;
        private readonly delegate* unmanaged<uint, void> _linkProgram;
        private readonly delegate* unmanaged<uint, int, int*, void> _getProgramiv;
        private readonly delegate* unmanaged<uint, void> _useProgram;
        private readonly delegate* unmanaged<uint, byte*, int> _getUniformLocation;
        private readonly delegate* unmanaged<int, int, void> _uniform1i;
        private readonly delegate* unmanaged<int, uint*, void> _genVertexArrays;
        private readonly delegate* unmanaged<uint, void> _bindVertexArray;
        private readonly delegate* unmanaged<int, uint*, void> _genBuffers;
        private readonly delegate* unmanaged<int, uint, void> _bindBuffer;
        private readonly delegate* unmanaged<int, nint, void*, int, void> _bufferData;
        private readonly delegate* unmanaged<uint, int, int, byte, int, nint, void> _vertexAttribPointer;
        private readonly delegate* unmanaged<uint, void> _enableVertexAttribArray;
        private readonly delegate* unmanaged<int, uint*, void> _genTextures;
        private readonly delegate* unmanaged<int, void> _activeTexture;
        private readonly delegate* unmanaged<int, uint, void> _bindTexture;
        private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texImage2D;
        private readonly delegate* unmanaged<int, int, int, void> _texParameteri;
        private readonly delegate* unmanaged<int, int, void> _pixelStorei;
        private readonly delegate* unmanaged<int, uint*, void> _genFramebuffers;
        private readonly delegate* unmanaged<int, uint, void> _bindFramebuffer;
        private readonly delegate* unmanaged<int, int, int, uint, int, void> _framebufferTexture2D;
        private readonly delegate* unmanaged<int, uint*, void> _genRenderbuffers;
        private readonly delegate* unmanaged<int, uint, void> _bindRenderbuffer;
        private readonly delegate* unmanaged<int, int, int, int, void> _renderbufferStorage;
        private readonly delegate* unmanaged<int, int, int, uint, void> _framebufferRenderbuffer;
        private readonly delegate* unmanaged<int, int, int, int, void> _viewport;
        private readonly delegate* unmanaged<byte, byte, byte, byte, void> _colorMask;
        private readonly delegate* unmanaged<uint, void> _stencilMask;
        private readonly delegate* unmanaged<int, void> _clearStencil;
        private readonly delegate* unmanaged<uint, void> _clear;
        private readonly delegate* unmanaged<int, int, uint, void> _stencilFunc;
        private readonly delegate* unmanaged<int, int, int, void> _stencilOp;
        private readonly delegate* unmanaged<int, int, int, nint, void> _drawElements;
        private readonly delegate* unmanaged<void> _finish;

        public PrimerGl(Egl egl)
        {
            _enable = (delegate* unmanaged<int, void>)egl.Proc("glEnable");
            _disable = (delegate* unmanaged<int, void>)egl.Proc("glDisable");
            _getString = (delegate* unmanaged<int, byte*>)egl.Proc("glGetString");
            _depthFunc = (delegate* unmanaged<int, void>)egl.Proc("glDepthFunc");
            _blendFunc = (delegate* unmanaged<int, int, void>)egl.Proc("glBlendFunc");
            _blendFuncSeparate = (delegate* unmanaged<int, int, int, int, void>)egl.Proc("glBlendFuncSeparate");
            _blendEquation = (delegate* unmanaged<int, void>)egl.Proc("glBlendEquation");
            _cullFace = (delegate* unmanaged<int, void>)egl.Proc("glCullFace");
            _frontFace = (delegate* unmanaged<int, void>)egl.Proc("glFrontFace");
            _createShader = (delegate* unmanaged<int, uint>)egl.Proc("glCreateShader");
            _shaderSource = (delegate* unmanaged<uint, int, byte**, int*, void>)egl.Proc("glShaderSource");
            _compileShader = (delegate* unmanaged<uint, void>)egl.Proc("glCompileShader");
            _createProgram = (delegate* unmanaged<uint>)egl.Proc("glCreateProgram");
            _attachShader = (delegate* unmanaged<uint, uint, void>)egl.Proc("glAttachShader");
            _bindAttribLocation = (delegate* unmanaged<uint, uint, byte*, void>)egl.Proc("glBindAttribLocation");
            _linkProgram = (delegate* unmanaged<uint, void>)egl.Proc("glLinkProgram");
            _getProgramiv = (delegate* unmanaged<uint, int, int*, void>)egl.Proc("glGetProgramiv");
            _useProgram = (delegate* unmanaged<uint, void>)egl.Proc("glUseProgram");
            _getUniformLocation = (delegate* unmanaged<uint, byte*, int>)egl.Proc("glGetUniformLocation");
            _uniform1i = (delegate* unmanaged<int, int, void>)egl.Proc("glUniform1i");
            _genVertexArrays = (delegate* unmanaged<int, uint*, void>)egl.Proc("glGenVertexArrays");
            _bindVertexArray = (delegate* unmanaged<uint, void>)egl.Proc("glBindVertexArray");
            _genBuffers = (delegate* unmanaged<int, uint*, void>)egl.Proc("glGenBuffers");
            _bindBuffer = (delegate* unmanaged<int, uint, void>)egl.Proc("glBindBuffer");
            _bufferData = (delegate* unmanaged<int, nint, void*, int, void>)egl.Proc("glBufferData");
            _vertexAttribPointer = (delegate* unmanaged<uint, int, int, byte, int, nint, void>)egl.Proc("glVertexAttribPointer");
            _enableVertexAttribArray = (delegate* unmanaged<uint, void>)egl.Proc("glEnableVertexAttribArray");
            _genTextures = (delegate* unmanaged<int, uint*, void>)egl.Proc("glGenTextures");
            _activeTexture = (delegate* unmanaged<int, void>)egl.Proc("glActiveTexture");
            _bindTexture = (delegate* unmanaged<int, uint, void>)egl.Proc("glBindTexture");
            _texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)egl.Proc("glTexImage2D");
            _texParameteri = (delegate* unmanaged<int, int, int, void>)egl.Proc("glTexParameteri");
            _pixelStorei = (delegate* unmanaged<int, int, void>)egl.Proc("glPixelStorei");
            _genFramebuffers = (delegate* unmanaged<int, uint*, void>)egl.Proc("glGenFramebuffers");
            _bindFramebuffer = (delegate* unmanaged<int, uint, void>)egl.Proc("glBindFramebuffer");
            _framebufferTexture2D = (delegate* unmanaged<int, int, int, uint, int, void>)egl.Proc("glFramebufferTexture2D");
            _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)egl.Proc("glGenRenderbuffers");
            _bindRenderbuffer = (delegate* unmanaged<int, uint, void>)egl.Proc("glBindRenderbuffer");
            _renderbufferStorage = (delegate* unmanaged<int, int, int, int, void>)egl.Proc("glRenderbufferStorage");
            _framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)egl.Proc("glFramebufferRenderbuffer");
            _viewport = (delegate* unmanaged<int, int, int, int, void>)egl.Proc("glViewport");
            _colorMask = (delegate* unmanaged<byte, byte, byte, byte, void>)egl.Proc("glColorMask");
            _stencilMask = (delegate* unmanaged<uint, void>)egl.Proc("glStencilMask");
            _clearStencil = (delegate* unmanaged<int, void>)egl.Proc("glClearStencil");
            _clear = (delegate* unmanaged<uint, void>)egl.Proc("glClear");
            _stencilFunc = (delegate* unmanaged<int, int, uint, void>)egl.Proc("glStencilFunc");
            _stencilOp = (delegate* unmanaged<int, int, int, void>)egl.Proc("glStencilOp");
            _drawElements = (delegate* unmanaged<int, int, int, nint, void>)egl.Proc("glDrawElements");
            _finish = (delegate* unmanaged<void>)egl.Proc("glFinish");
        }

        public string Renderer() => Marshal.PtrToStringUTF8((nint)_getString(RendererName)) ?? "";

        public void Enable(int capability) => _enable(capability);
        public void Disable(int capability) => _disable(capability);
        public void DepthFunc(int function) => _depthFunc(function);
        public void BlendFunc(int source, int destination) => _blendFunc(source, destination);
        public void BlendFuncSeparate(int source, int destination, int sourceAlpha, int destinationAlpha) =>
            _blendFuncSeparate(source, destination, sourceAlpha, destinationAlpha);
        public void BlendEquation(int equation) => _blendEquation(equation);
        public void CullFace(int face) => _cullFace(face);
        public void FrontFace(int winding) => _frontFace(winding);
        public void UseProgram(uint program) => _useProgram(program);
        public void Uniform1i(int location, int value) => _uniform1i(location, value);
        public void ActiveTexture(int unit) => _activeTexture(unit);
        public void BindTexture(int target, uint texture) => _bindTexture(target, texture);
        public void TexParameteri(int target, int name, int value) => _texParameteri(target, name, value);
        public void BindFramebuffer(int target, uint framebuffer) => _bindFramebuffer(target, framebuffer);
        public void Viewport(int x, int y, int width, int height) => _viewport(x, y, width, height);
        public void ColorMask(byte r, byte g, byte b, byte a) => _colorMask(r, g, b, a);
        public void StencilMask(uint mask) => _stencilMask(mask);
        public void ClearStencil(int value) => _clearStencil(value);
        public void Clear(int bits) => _clear((uint)bits);
        public void StencilFunc(int function, int reference, uint mask) => _stencilFunc(function, reference, mask);
        public void StencilOp(int fail, int depthFail, int pass) => _stencilOp(fail, depthFail, pass);
        public void DrawElements(int mode, int count, int type, nint offset) => _drawElements(mode, count, type, offset);
        public void Finish() => _finish();

        public int UniformLocation(uint program, string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                return _getUniformLocation(program, p);
            }
        }

        /// <summary>The program linked as raylib links one: its default attribute names bound to its default slots.</summary>
        public uint Program(string vertexSource, string fragmentSource)
        {
            var program = _createProgram();
            _attachShader(program, Shader(VertexShaderKind, vertexSource));
            _attachShader(program, Shader(FragmentShaderKind, fragmentSource));
            var names = new[] { "vertexPosition", "vertexTexCoord", "vertexNormal", "vertexColor", "vertexTangent", "vertexTexCoord2" };
            for (var slot = 0; slot < names.Length; slot++)
            {
                var bytes = System.Text.Encoding.ASCII.GetBytes(names[slot] + "\0");
                fixed (byte* p = bytes)
                {
                    _bindAttribLocation(program, (uint)slot, p);
                }
            }
            _linkProgram(program);
            int linked;
            _getProgramiv(program, LinkStatus, &linked);
            return linked != 0 ? program : throw new InvalidOperationException("the drawing shader did not link off screen");
        }

        /// <summary>One quad in the backend's vertex layout, bound as it binds its streams; returns the index count.</summary>
        public int Quad()
        {
            uint vao, vertexBuffer, indexBuffer;
            _genVertexArrays(1, &vao);
            _genBuffers(1, &vertexBuffer);
            _genBuffers(1, &indexBuffer);
            _bindVertexArray(vao);
            _bindBuffer(ArrayBuffer, vertexBuffer);
            var stride = Unsafe.SizeOf<Vertex>();
            _vertexAttribPointer(0, 2, Float, 0, stride, Marshal.OffsetOf<Vertex>(nameof(Vertex.Position)));
            _enableVertexAttribArray(0);
            _vertexAttribPointer(1, 2, Float, 0, stride, Marshal.OffsetOf<Vertex>(nameof(Vertex.Uv)));
            _enableVertexAttribArray(1);
            _vertexAttribPointer(3, 4, UnsignedByte, 1, stride, Marshal.OffsetOf<Vertex>(nameof(Vertex.Color)));
            _enableVertexAttribArray(3);
            _bindBuffer(ElementArrayBuffer, indexBuffer);
            var white = new Color32(255, 255, 255, 128);
            Vertex* vertices = stackalloc Vertex[]
            {
                new(new(0f, 0f), new(0f, 0f), white), new(new(0f, 2f), new(0f, 1f), white),
                new(new(2f, 2f), new(1f, 1f), white), new(new(2f, 0f), new(1f, 0f), white),
            };
            int* indices = stackalloc int[] { 0, 1, 2, 0, 2, 3 };
            _bufferData(ArrayBuffer, 4 * stride, vertices, StreamDraw);
            _bufferData(ElementArrayBuffer, 6 * sizeof(int), indices, StreamDraw);
            return 6;
        }

        /// <summary>An RGBA texture with raylib's defaults for a new one (nearest, repeating).</summary>
        public uint Texture(int width, int height)
        {
            uint texture;
            _genTextures(1, &texture);
            _bindTexture(TextureTarget2D, texture);
            _pixelStorei(UnpackAlignment, 1);
            _texImage2D(TextureTarget2D, 0, Rgba8, width, height, 0, Rgba, UnsignedByte, null);
            _texParameteri(TextureTarget2D, TextureWrapS, RepeatWrap);
            _texParameteri(TextureTarget2D, TextureWrapT, RepeatWrap);
            _texParameteri(TextureTarget2D, TextureMagFilter, Nearest);
            _texParameteri(TextureTarget2D, TextureMinFilter, Nearest);
            _bindTexture(TextureTarget2D, 0);
            return texture;
        }

        /// <summary>A frame buffer drawing into <paramref name="colour"/> with a stencil of its own, as the canvas has.</summary>
        public void CanvasFramebuffer(uint colour, int width, int height)
        {
            uint framebuffer, stencil;
            _genFramebuffers(1, &framebuffer);
            _bindFramebuffer(Framebuffer, framebuffer);
            _framebufferTexture2D(Framebuffer, ColorAttachment0, TextureTarget2D, colour, 0);
            _genRenderbuffers(1, &stencil);
            _bindRenderbuffer(Renderbuffer, stencil);
            _renderbufferStorage(Renderbuffer, StencilIndex8, width, height);
            _framebufferRenderbuffer(Framebuffer, StencilAttachment, Renderbuffer, stencil);
        }

        private uint Shader(int kind, string source)
        {
            var shader = _createShader(kind);
            var bytes = System.Text.Encoding.UTF8.GetBytes(source + "\0");
            fixed (byte* p = bytes)
            {
                var sources = p;
                _shaderSource(shader, 1, &sources, null);
            }
            _compileShader(shader);
            return shader;
        }
    }
}
