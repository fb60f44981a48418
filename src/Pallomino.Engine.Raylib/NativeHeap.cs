using System.Runtime.InteropServices;

namespace Pallomino.Engine.Raylib;

/// <summary>The C library's heap on Linux (glibc): hands freed pages back to the system.</summary>
internal static partial class NativeHeap
{
    public static void Trim()
    {
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) has no such call and keeps its heap small itself.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
