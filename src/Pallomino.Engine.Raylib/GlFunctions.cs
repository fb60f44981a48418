using System.Runtime.InteropServices;

namespace Pallomino.Engine.Raylib;

/// <summary>
/// The few OpenGL entry points raylib has no wrapper for (stencil, indexed draws with 32-bit indices, stream
/// buffers, depth-stencil render buffers, read-back). raylib's native library exports the function pointers its
/// GL loader filled in when the window opened, so we call the very functions raylib itself uses, on its context.
/// </summary>
internal sealed unsafe class GlFunctions
{
    public const int Triangles = 0x0004;
    public const int UnsignedByte = 0x1401;
    public const int UnsignedInt = 0x1405;
    public const int Float = 0x1406;
    public const int Rgba = 0x1908;
    public const int StencilTest = 0x0B90;
    public const int Blend = 0x0BE2;
    public const int ScissorTest = 0x0C11;
    public const int Never = 0x0200;
    public const int Less = 0x0201;
    public const int Equal = 0x0202;
    public const int Greater = 0x0204;
    public const int Always = 0x0207;
    public const int Keep = 0x1E00;
    public const int Incr = 0x1E02;
    public const int Decr = 0x1E03;
    public const int ColorBufferBit = 0x4000;
    public const int StencilBufferBit = 0x0400;
    public const int DepthBufferBit = 0x0100;
    public const int ArrayBuffer = 0x8892;
    public const int ElementArrayBuffer = 0x8893;
    public const int StreamDraw = 0x88E0;
    public const int Framebuffer = 0x8D40;
    public const int Renderbuffer = 0x8D41;
    public const int Depth24Stencil8 = 0x88F0;
    public const int DepthStencilAttachment = 0x821A;
    public const int StencilIndex8 = 0x8D48;
    public const int StencilAttachment = 0x8D20;
    public const int PackAlignment = 0x0D05;
    public const int DepthTest = 0x0B71;
    public const int CullFace = 0x0B44;
    public const int RendererName = 0x1F01;

    public const int Zero = 0;
    public const int One = 1;
    public const int SrcAlpha = 0x0302;
    public const int OneMinusSrcAlpha = 0x0303;
    public const int FuncAdd = 0x8006;

    public readonly delegate* unmanaged<int, void> Enable;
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
    public readonly delegate* unmanaged<byte, byte, byte, byte, void> ColorMask;
    public readonly delegate* unmanaged<int, int, int, int, void> Scissor;
    public readonly delegate* unmanaged<int, int, int, int, void> Viewport;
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
    public readonly delegate* unmanaged<uint, int, int, byte, int, nint, void> VertexAttribPointer;
    public readonly delegate* unmanaged<uint, void> EnableVertexAttribArray;
    public readonly delegate* unmanaged<int, uint, void> BindFramebuffer;
    public readonly delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public readonly delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public readonly delegate* unmanaged<int, uint, void> BindRenderbuffer;
    public readonly delegate* unmanaged<int, int, int, int, void> RenderbufferStorage;
    public readonly delegate* unmanaged<int, int, int, uint, void> FramebufferRenderbuffer;

    private GlFunctions(nint library)
    {
        Enable = (delegate* unmanaged<int, void>)Load(library, "glEnable");
        GetString = (delegate* unmanaged<int, byte*>)Load(library, "glGetString");
        Disable = (delegate* unmanaged<int, void>)Load(library, "glDisable");
        BlendFuncSeparate = (delegate* unmanaged<int, int, int, int, void>)Load(library, "glBlendFuncSeparate");
        BlendEquation = (delegate* unmanaged<int, void>)Load(library, "glBlendEquation");
        StencilFunc = (delegate* unmanaged<int, int, uint, void>)Load(library, "glStencilFunc");
        StencilOp = (delegate* unmanaged<int, int, int, void>)Load(library, "glStencilOp");
        StencilMask = (delegate* unmanaged<uint, void>)Load(library, "glStencilMask");
        ClearStencil = (delegate* unmanaged<int, void>)Load(library, "glClearStencil");
        Clear = (delegate* unmanaged<uint, void>)Load(library, "glClear");
        ClearColor = (delegate* unmanaged<float, float, float, float, void>)Load(library, "glClearColor");
        ColorMask = (delegate* unmanaged<byte, byte, byte, byte, void>)Load(library, "glColorMask");
        Scissor = (delegate* unmanaged<int, int, int, int, void>)Load(library, "glScissor");
        Viewport = (delegate* unmanaged<int, int, int, int, void>)Load(library, "glViewport");
        DrawElements = (delegate* unmanaged<int, int, int, nint, void>)Load(library, "glDrawElements");
        ReadPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Load(library, "glReadPixels");
        PixelStorei = (delegate* unmanaged<int, int, void>)Load(library, "glPixelStorei");
        GenBuffers = (delegate* unmanaged<int, uint*, void>)Load(library, "glGenBuffers");
        BindBuffer = (delegate* unmanaged<int, uint, void>)Load(library, "glBindBuffer");
        DeleteBuffers = (delegate* unmanaged<int, uint*, void>)Load(library, "glDeleteBuffers");
        DeleteVertexArrays = (delegate* unmanaged<int, uint*, void>)Load(library, "glDeleteVertexArrays");
        BufferData = (delegate* unmanaged<int, nint, void*, int, void>)Load(library, "glBufferData");
        GenVertexArrays = (delegate* unmanaged<int, uint*, void>)Load(library, "glGenVertexArrays");
        BindVertexArray = (delegate* unmanaged<uint, void>)Load(library, "glBindVertexArray");
        VertexAttribPointer = (delegate* unmanaged<uint, int, int, byte, int, nint, void>)Load(library, "glVertexAttribPointer");
        EnableVertexAttribArray = (delegate* unmanaged<uint, void>)Load(library, "glEnableVertexAttribArray");
        BindFramebuffer = (delegate* unmanaged<int, uint, void>)Load(library, "glBindFramebuffer");
        GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Load(library, "glGenRenderbuffers");
        DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Load(library, "glDeleteRenderbuffers");
        BindRenderbuffer = (delegate* unmanaged<int, uint, void>)Load(library, "glBindRenderbuffer");
        RenderbufferStorage = (delegate* unmanaged<int, int, int, int, void>)Load(library, "glRenderbufferStorage");
        FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Load(library, "glFramebufferRenderbuffer");
    }

    /// <summary>Reads the pointers; call after the window (and so the GL context) exists.</summary>
    public static GlFunctions Load()
    {
        var library = NativeLibrary.Load(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory);
        return new GlFunctions(library);
    }

    private static nint Load(nint library, string name)
    {
        if (!NativeLibrary.TryGetExport(library, "glad_" + name, out var slot))
        {
            throw new InvalidOperationException($"the raylib library does not export its GL entry point {name}");
        }
        var function = *(nint*)slot;
        if (function == 0)
        {
            throw new InvalidOperationException($"the GL context offers no {name}");
        }
        return function;
    }
}
