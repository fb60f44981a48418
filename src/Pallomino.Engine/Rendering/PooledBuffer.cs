using System.Buffers;
using System.Numerics;

namespace Pallomino.Engine;

/// <summary>
/// Growth and trimming of the buffers of lines that grow a point at a time: a buffer outgrown goes back to the
/// shared pool and the bigger one comes from it, so once one stroke has grown, the next grows without garbage;
/// a finished line trims to exact sizes and hands its big buffers on.
/// </summary>
internal static class PooledBuffer
{
    /// <summary>Makes room for <paramref name="size"/> items, keeping the contents.</summary>
    public static void Grow<T>(ref T[] buffer, int size)
    {
        if (buffer.Length >= size)
        {
            return;
        }
        var bigger = ArrayPool<T>.Shared.Rent(Math.Max(size, buffer.Length * 2));
        Array.Copy(buffer, bigger, buffer.Length);
        GiveBack(buffer);
        buffer = bigger;
    }

    /// <summary>Replaces the buffer with one of exactly <paramref name="count"/> items, keeping them.</summary>
    public static void Fit<T>(ref T[] buffer, int count)
    {
        count = Math.Clamp(count, 0, buffer.Length);
        if (buffer.Length == count)
        {
            return;
        }
        var exact = count == 0 ? Array.Empty<T>() : new T[count];
        Array.Copy(buffer, exact, count);
        GiveBack(buffer);
        buffer = exact;
    }

    /// <summary>Hands the buffer back for another line and leaves an empty one in its place.</summary>
    public static void Release<T>(ref T[] buffer)
    {
        GiveBack(buffer);
        buffer = Array.Empty<T>();
    }

    // The pool takes only the sizes it hands out.
    private static void GiveBack<T>(T[] buffer)
    {
        if (buffer.Length >= 16 && BitOperations.IsPow2(buffer.Length))
        {
            ArrayPool<T>.Shared.Return(buffer);
        }
    }
}
