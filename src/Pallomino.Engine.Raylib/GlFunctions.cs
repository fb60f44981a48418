/*
 * Gives the renderer a table of native GL function pointers, with the enum values they take, so
 * that a call through a field goes straight to the driver with no wrapper between. Either Load
 * overload hands a name-to-address lookup to the private constructor, which resolves the whole
 * table in one go, so an instance exists only when each lookup succeeded. The table keeps no GL
 * state of its own: a call acts on the context current on the calling thread and on whatever is
 * bound there. GpuTextureCache holds one and mixes its calls with Rlgl's on the same objects.
 */
using System.Runtime.InteropServices;

namespace Pallomino.Engine.Raylib;

/// <summary>
/// The OpenGL entry points raylib has no wrapper for (stencil, indexed draws with 32-bit indices, stream buffers,
/// depth-stencil render buffers, read-back), and the few more an off-screen context of our own draws with
/// (<see cref="ShaderCachePrimer"/>). For the window they are the function pointers raylib's GL loader filled in
/// when it opened (its native library exports them), so we call the very functions raylib itself uses, on its
/// context; any other context passes its own way of finding them.
/// </summary>
internal sealed unsafe class GlFunctions
{
    /// <summary>
    /// The values are fixed by the GL specification and must match it exactly, since the driver
    /// sees only the number. They are int where GL uses an unsigned 32-bit enum; the width is the
    /// same, so the bits arrive unchanged.
    /// </summary>
    public const int Triangles = 0x0004;
    public const int UnsignedByte = 0x1401;
    public const int UnsignedInt = 0x1405;
    public const int Float = 0x1406;
    public const int Rgba = 0x1908;
    public const int StencilTest = 0x0B90;
    public const int Blend = 0x0BE2;
    public const int ScissorTest = 0x0C11;
    /// <summary>
    /// The comparisons serve StencilFunc and DepthFunc alike. For the stencil, GL compares the
    /// masked reference on the left with the masked stored value on the right, so Less passes when
    /// the reference is below what the buffer holds.
    /// </summary>
    public const int Never = 0x0200;
    public const int Less = 0x0201;
    public const int Equal = 0x0202;
    public const int Greater = 0x0204;
    public const int Always = 0x0207;
    /// <summary>
    /// Stencil operations for StencilOp, whose arguments are in order: stencil test failed, depth
    /// test failed, both passed. Incr stops at the largest value and Decr at 0, with no
    /// wrap-around, so an 8-bit stencil counts at most 255 nested levels.
    /// </summary>
    public const int Keep = 0x1E00;
    public const int Incr = 0x1E02;
    public const int Decr = 0x1E03;
    /// <summary>
    /// These are separate bits, to be joined with | for one Clear: 0x4000 | 0x0400 | 0x0100 gives
    /// 0x4500, which clears colour, stencil and depth together.
    /// </summary>
    public const int ColorBufferBit = 0x4000;
    public const int StencilBufferBit = 0x0400;
    public const int DepthBufferBit = 0x0100;
    public const int ArrayBuffer = 0x8892;
    public const int ElementArrayBuffer = 0x8893;
    public const int StreamDraw = 0x88E0;
    public const int Framebuffer = 0x8D40;
    public const int Renderbuffer = 0x8D41;
    /// <summary>
    /// Format and attachment point go in pairs: this packed format with DepthStencilAttachment,
    /// StencilIndex8 with StencilAttachment. The packed one takes 24 + 8 bits, 4 bytes a pixel,
    /// against 1 byte for the stencil alone, which is why GpuTextureCache charges 8 or 5 bytes a
    /// pixel once the 4 of colour are added.
    /// </summary>
    public const int Depth24Stencil8 = 0x88F0;
    public const int DepthStencilAttachment = 0x821A;
    public const int StencilIndex8 = 0x8D48;
    public const int StencilAttachment = 0x8D20;
    /// <summary>
    /// Row alignment for ReadPixels; UnpackAlignment is its counterpart for uploads. GL starts with
    /// 4, so rows of 4-byte pixels are never padded, while a one-byte format 3 pixels wide would
    /// take 4 bytes a row.
    /// </summary>
    public const int PackAlignment = 0x0D05;
    public const int DepthTest = 0x0B71;
    public const int CullFace = 0x0B44;
    public const int RendererName = 0x1F01;
    public const int TextureTarget2D = 0x0DE1;
    /// <summary>
    /// ActiveTexture takes Texture0 + n, but a sampler uniform set through Uniform1i takes the bare
    /// n: unit 2 is 0x84C2 for the one and 2 for the other.
    /// </summary>
    public const int Texture0 = 0x84C0;
    public const int TextureMagFilter = 0x2800;
    public const int TextureMinFilter = 0x2801;
    public const int TextureWrapS = 0x2802;
    public const int TextureWrapT = 0x2803;
    public const int Nearest = 0x2600;
    public const int Linear = 0x2601;
    public const int Repeat = 0x2901;
    public const int ClampToEdge = 0x812F;
    public const int Rgba8 = 0x8058;
    public const int UnpackAlignment = 0x0CF5;
    public const int ColorAttachment0 = 0x8CE0;
    public const int VertexShader = 0x8B31;
    public const int FragmentShader = 0x8B30;
    public const int LinkStatus = 0x8B82;
    public const int TextureCubeMapSeamless = 0x884F;
    public const int LessOrEqual = 0x0203;
    public const int Back = 0x0405;
    public const int CounterClockwise = 0x0901;

    /// <summary>
    /// Blend factors, not general numbers: GL gives 0 and 1 these meanings only where a factor is
    /// expected.
    /// </summary>
    public const int Zero = 0;
    public const int One = 1;
    public const int SrcAlpha = 0x0302;
    public const int OneMinusSrcAlpha = 0x0303;
    public const int FuncAdd = 0x8006;

    /// <summary>
    /// An unmanaged pointer call does no marshalling: arguments must already have their native
    /// layout, managed arrays must be pinned by the caller for the length of the call, and strings
    /// go in as zero-terminated bytes.
    /// </summary>
    public readonly delegate* unmanaged<int, void> Enable;
    /// <summary>
    /// The returned text is zero-terminated and belongs to the driver, so callers copy it and must
    /// not free it.
    /// </summary>
    public readonly delegate* unmanaged<int, byte*> GetString;
    public readonly delegate* unmanaged<int, int, int, int, void> BlendFuncSeparate;
    public readonly delegate* unmanaged<int, void> BlendEquation;
    public readonly delegate* unmanaged<int, void> Disable;
    public readonly delegate* unmanaged<int, int, uint, void> StencilFunc;
    public readonly delegate* unmanaged<int, int, int, void> StencilOp;
    public readonly delegate* unmanaged<uint, void> StencilMask;
    public readonly delegate* unmanaged<int, void> ClearStencil;
    public readonly delegate* unmanaged<uint, void> Clear;
    public readonly delegate* unmanaged<float, float, float, float, void> ClearColor;
    /// <summary>
    /// GL booleans are one byte, hence byte here and not bool. The mask also limits Clear, so
    /// GpuTextureCache sets all four channels to 1 before it clears a new render target.
    /// </summary>
    public readonly delegate* unmanaged<byte, byte, byte, byte, void> ColorMask;
    public readonly delegate* unmanaged<int, int, int, int, void> Scissor;
    public readonly delegate* unmanaged<int, int, int, int, void> Viewport;
    /// <summary>
    /// With an element buffer bound, the last argument is a byte offset into it, not an index
    /// count: starting at index 6 of 32-bit indices means passing 24.
    /// </summary>
    public readonly delegate* unmanaged<int, int, int, nint, void> DrawElements;
    public readonly delegate* unmanaged<int, int, int, int, int, int, void*, void> ReadPixels;
    public readonly delegate* unmanaged<int, int, void> PixelStorei;
    public readonly delegate* unmanaged<int, uint*, void> GenBuffers;
    public readonly delegate* unmanaged<int, uint, void> BindBuffer;
    public readonly delegate* unmanaged<int, uint*, void> DeleteBuffers;
    public readonly delegate* unmanaged<int, uint*, void> DeleteVertexArrays;
    public readonly delegate* unmanaged<int, nint, void*, int, void> BufferData;
    public readonly delegate* unmanaged<int, uint*, void> GenVertexArrays;
    public readonly delegate* unmanaged<uint, void> BindVertexArray;
    /// <summary>
    /// The last argument is a byte offset into the buffer bound to ArrayBuffer at the time of the
    /// call, so that buffer must be bound first; the binding is recorded in the current vertex
    /// array.
    /// </summary>
    public readonly delegate* unmanaged<uint, int, int, byte, int, nint, void> VertexAttribPointer;
    public readonly delegate* unmanaged<uint, void> EnableVertexAttribArray;
    public readonly delegate* unmanaged<int, uint, void> BindFramebuffer;
    public readonly delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public readonly delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public readonly delegate* unmanaged<int, uint, void> BindRenderbuffer;
    public readonly delegate* unmanaged<int, int, int, int, void> RenderbufferStorage;
    public readonly delegate* unmanaged<int, int, int, uint, void> FramebufferRenderbuffer;
    public readonly delegate* unmanaged<void> Finish;
    public readonly delegate* unmanaged<int, void> DepthFunc;
    public readonly delegate* unmanaged<int, int, void> BlendFunc;
    /// <summary>
    /// Bound to glCullFace. The plain name is taken by the CullFace constant, and a C# class cannot
    /// have a constant and a field of the same name.
    /// </summary>
    public readonly delegate* unmanaged<int, void> CullFaceSide;
    public readonly delegate* unmanaged<int, void> FrontFace;
    public readonly delegate* unmanaged<int, uint> CreateShader;
    public readonly delegate* unmanaged<uint, int, byte**, int*, void> ShaderSource;
    public readonly delegate* unmanaged<uint, void> CompileShader;
    public readonly delegate* unmanaged<uint> CreateProgram;
    public readonly delegate* unmanaged<uint, uint, void> AttachShader;
    /// <summary>
    /// Takes effect at the next LinkProgram, so it has to be called before linking.
    /// </summary>
    public readonly delegate* unmanaged<uint, uint, byte*, void> BindAttribLocation;
    public readonly delegate* unmanaged<uint, void> LinkProgram;
    public readonly delegate* unmanaged<uint, int, int*, void> GetProgramiv;
    public readonly delegate* unmanaged<uint, void> UseProgram;
    /// <summary>
    /// Gives -1 for a name the linked program does not use; Uniform1i silently ignores that
    /// location, and otherwise writes to the program last passed to UseProgram.
    /// </summary>
    public readonly delegate* unmanaged<uint, byte*, int> GetUniformLocation;
    public readonly delegate* unmanaged<int, int, void> Uniform1i;
    public readonly delegate* unmanaged<int, uint*, void> GenTextures;
    public readonly delegate* unmanaged<int, void> ActiveTexture;
    public readonly delegate* unmanaged<int, uint, void> BindTexture;
    public readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D;
    public readonly delegate* unmanaged<int, int, int, void> TexParameteri;
    public readonly delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public readonly delegate* unmanaged<int, int, int, uint, int, void> FramebufferTexture2D;

    private GlFunctions(Func<string, nint> find)
    {
        // A zero address is turned into an exception that names the function, because calling
        // through a null pointer later would crash the process. Nothing checks the casts below
        // against the native signatures: for a new entry, the field type, the cast and the GL name
        // must agree by hand.
        nint Entry(string name) => find(name) is var function and not 0 ? function : throw new InvalidOperationException($"the GL context offers no {name}");
        Enable = (delegate* unmanaged<int, void>)Entry("glEnable");
        GetString = (delegate* unmanaged<int, byte*>)Entry("glGetString");
        Disable = (delegate* unmanaged<int, void>)Entry("glDisable");
        BlendFuncSeparate = (delegate* unmanaged<int, int, int, int, void>)Entry("glBlendFuncSeparate");
        BlendEquation = (delegate* unmanaged<int, void>)Entry("glBlendEquation");
        StencilFunc = (delegate* unmanaged<int, int, uint, void>)Entry("glStencilFunc");
        StencilOp = (delegate* unmanaged<int, int, int, void>)Entry("glStencilOp");
        StencilMask = (delegate* unmanaged<uint, void>)Entry("glStencilMask");
        ClearStencil = (delegate* unmanaged<int, void>)Entry("glClearStencil");
        Clear = (delegate* unmanaged<uint, void>)Entry("glClear");
        ClearColor = (delegate* unmanaged<float, float, float, float, void>)Entry("glClearColor");
        ColorMask = (delegate* unmanaged<byte, byte, byte, byte, void>)Entry("glColorMask");
        Scissor = (delegate* unmanaged<int, int, int, int, void>)Entry("glScissor");
        Viewport = (delegate* unmanaged<int, int, int, int, void>)Entry("glViewport");
        DrawElements = (delegate* unmanaged<int, int, int, nint, void>)Entry("glDrawElements");
        ReadPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Entry("glReadPixels");
        PixelStorei = (delegate* unmanaged<int, int, void>)Entry("glPixelStorei");
        GenBuffers = (delegate* unmanaged<int, uint*, void>)Entry("glGenBuffers");
        BindBuffer = (delegate* unmanaged<int, uint, void>)Entry("glBindBuffer");
        DeleteBuffers = (delegate* unmanaged<int, uint*, void>)Entry("glDeleteBuffers");
        DeleteVertexArrays = (delegate* unmanaged<int, uint*, void>)Entry("glDeleteVertexArrays");
        BufferData = (delegate* unmanaged<int, nint, void*, int, void>)Entry("glBufferData");
        GenVertexArrays = (delegate* unmanaged<int, uint*, void>)Entry("glGenVertexArrays");
        BindVertexArray = (delegate* unmanaged<uint, void>)Entry("glBindVertexArray");
        VertexAttribPointer = (delegate* unmanaged<uint, int, int, byte, int, nint, void>)Entry("glVertexAttribPointer");
        EnableVertexAttribArray = (delegate* unmanaged<uint, void>)Entry("glEnableVertexAttribArray");
        BindFramebuffer = (delegate* unmanaged<int, uint, void>)Entry("glBindFramebuffer");
        GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry("glGenRenderbuffers");
        DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry("glDeleteRenderbuffers");
        BindRenderbuffer = (delegate* unmanaged<int, uint, void>)Entry("glBindRenderbuffer");
        RenderbufferStorage = (delegate* unmanaged<int, int, int, int, void>)Entry("glRenderbufferStorage");
        FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Entry("glFramebufferRenderbuffer");
        Finish = (delegate* unmanaged<void>)Entry("glFinish");
        DepthFunc = (delegate* unmanaged<int, void>)Entry("glDepthFunc");
        BlendFunc = (delegate* unmanaged<int, int, void>)Entry("glBlendFunc");
        CullFaceSide = (delegate* unmanaged<int, void>)Entry("glCullFace");
        FrontFace = (delegate* unmanaged<int, void>)Entry("glFrontFace");
        CreateShader = (delegate* unmanaged<int, uint>)Entry("glCreateShader");
        ShaderSource = (delegate* unmanaged<uint, int, byte**, int*, void>)Entry("glShaderSource");
        CompileShader = (delegate* unmanaged<uint, void>)Entry("glCompileShader");
        CreateProgram = (delegate* unmanaged<uint>)Entry("glCreateProgram");
        AttachShader = (delegate* unmanaged<uint, uint, void>)Entry("glAttachShader");
        BindAttribLocation = (delegate* unmanaged<uint, uint, byte*, void>)Entry("glBindAttribLocation");
        LinkProgram = (delegate* unmanaged<uint, void>)Entry("glLinkProgram");
        GetProgramiv = (delegate* unmanaged<uint, int, int*, void>)Entry("glGetProgramiv");
        UseProgram = (delegate* unmanaged<uint, void>)Entry("glUseProgram");
        GetUniformLocation = (delegate* unmanaged<uint, byte*, int>)Entry("glGetUniformLocation");
        Uniform1i = (delegate* unmanaged<int, int, void>)Entry("glUniform1i");
        GenTextures = (delegate* unmanaged<int, uint*, void>)Entry("glGenTextures");
        ActiveTexture = (delegate* unmanaged<int, void>)Entry("glActiveTexture");
        BindTexture = (delegate* unmanaged<int, uint, void>)Entry("glBindTexture");
        TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Entry("glTexImage2D");
        TexParameteri = (delegate* unmanaged<int, int, int, void>)Entry("glTexParameteri");
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry("glGenFramebuffers");
        FramebufferTexture2D = (delegate* unmanaged<int, int, int, uint, int, void>)Entry("glFramebufferTexture2D");
    }

    /// <summary>Reads the pointers; call after the window (and so the GL context) exists.</summary>
    public static GlFunctions Load()
    {
        // The handle is not released, so the library stays loaded and the addresses read from it
        // stay valid.
        var library = NativeLibrary.Load(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory);
        // The export is a variable that holds the function's address, not the function itself,
        // hence the one dereference: "glEnable" looks up "glad_glEnable" and reads the pointer
        // stored there. A missing export throws here; one that still holds 0 is passed on and
        // rejected by the constructor. The values are copied now, so a later change to those
        // variables is not seen.
        return new GlFunctions(name =>
            NativeLibrary.TryGetExport(library, "glad_" + name, out var slot)
                ? *(nint*)slot
                : throw new InvalidOperationException($"the raylib library does not export its GL entry point {name}"));
    }

    /// <summary>The entry points as <paramref name="find"/> finds them (0 for none), for a context of our own.</summary>
    public static GlFunctions Load(Func<string, nint> find) => new(find);
}
