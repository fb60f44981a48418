/*
 * Captures pictures from a Linux camera by calling libc directly and hands them out as RGBA
 * pixels, bottom row first. TryOpen runs the whole V4L2 handshake in the order the driver needs:
 * query capabilities, set a format, request buffers, map and queue each one, start the stream.
 * TryReadFrame then waits with poll, dequeues one filled buffer, converts it with ConvertYuyv or
 * DecodeMjpeg and queues it again. Every ioctl goes through Control, and Fail gives back the
 * mappings and the descriptor, both for a failed open and for Dispose.
 */
using System.Runtime.InteropServices;
using StbImageSharp;

namespace Tamberlo.Platform;

/// <summary>
/// One streaming V4L2 capture device. Struct layouts and request numbers are those of the 64-bit Linux kernel
/// headers (videodev2.h); they are written out here rather than generated.
/// </summary>
internal sealed unsafe class V4L2Stream : ICameraStream
{
    private const int O_RDWR = 2;
    private const int O_NONBLOCK = 0x800;
    /// <summary>
    /// Closes the descriptor on exec, so a program started by this process does not inherit the
    /// camera.
    /// </summary>
    private const int O_CLOEXEC = 0x80000;
    private const int EINTR = 4;
    private const int EAGAIN = 11;
    private const short POLLIN = 1;
    private const int PROT_READ = 1;
    private const int PROT_WRITE = 2;
    private const int MAP_SHARED = 1;

    private const uint CapVideoCapture = 0x1;
    private const uint CapStreaming = 0x04000000;
    private const uint CapDeviceCaps = 0x80000000;
    private const uint BufTypeVideoCapture = 1;
    private const uint MemoryMmap = 1;
    private const uint FieldNone = 1;
    /// <summary>
    /// Pixel formats are four ASCII characters stored lowest byte first: 0x59 0x55 0x59 0x56 reads
    /// "YUYV".
    /// </summary>
    private const uint Yuyv = 0x56595559;
    private const uint Mjpeg = 0x47504A4D;

    // _IOC(direction, 'V', number, size): direction 2 = read, 1 = write, 3 = both.
    private const ulong QueryCap = 2UL << 30 | CapabilitySize << 16 | 'V' << 8 | 0;
    /// <summary>
    /// The argument's size is part of the request number, so a wrong size constant makes a
    /// different request. Here 3, 208 (0xD0), 'V' (0x56) and 5 combine to 0xC0D05605.
    /// </summary>
    private const ulong SetFormat = 3UL << 30 | FormatSize << 16 | 'V' << 8 | 5;
    private const ulong RequestBuffers = 3UL << 30 | RequestSize << 16 | 'V' << 8 | 8;
    private const ulong QueryBuffer = 3UL << 30 | BufferSize << 16 | 'V' << 8 | 9;
    private const ulong QueueBuffer = 3UL << 30 | BufferSize << 16 | 'V' << 8 | 15;
    private const ulong DequeueBuffer = 3UL << 30 | BufferSize << 16 | 'V' << 8 | 17;
    private const ulong StreamOn = 1UL << 30 | 4 << 16 | 'V' << 8 | 18;
    private const ulong StreamOff = 1UL << 30 | 4 << 16 | 'V' << 8 | 19;

    private const int CapabilitySize = 104;
    private const int FormatSize = 208;
    private const int RequestSize = 20;
    private const int BufferSize = 88;
    private const int Buffers = 4;
    private const int Width640 = 640;
    private const int Height480 = 480;

    private readonly int _fd;
    /// <summary>
    /// Position in this array equals the driver's buffer index; TryReadFrame looks a dequeued
    /// buffer up by it.
    /// </summary>
    private readonly (IntPtr Address, nuint Length)[] _maps;
    private readonly uint _format;
    /// <summary>
    /// Distance in bytes between row starts, which can exceed Width * 2 when the driver pads its
    /// rows.
    /// </summary>
    private readonly int _bytesPerLine;
    private bool _streaming;

    private V4L2Stream(int fd, (IntPtr, nuint)[] maps, uint format, int width, int height, int bytesPerLine)
    {
        _fd = fd;
        _maps = maps;
        _format = format;
        Width = width;
        Height = height;
        _bytesPerLine = bytesPerLine;
        _streaming = true;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Two names are enough because TryOpen accepts only these two formats.
    /// </summary>
    public string FormatName => _format == Yuyv ? "YUYV" : "MJPEG";

    /// <summary>
    /// Returns null with a readable reason in why when a step is refused. On success why is empty
    /// and the returned stream owns the descriptor and the mappings until Dispose.
    /// </summary>
    public static V4L2Stream? TryOpen(string path, out string why)
    {
        // Non-blocking mode makes a dequeue without a ready picture fail with EAGAIN, so the only
        // wait is the timed poll in TryReadFrame.
        var fd = open(path, O_RDWR | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0)
        {
            why = Errno("cannot be opened");
            return null;
        }
        var maps = new List<(IntPtr, nuint)>();
        try
        {
            var capability = stackalloc byte[CapabilitySize];
            if (!Control(fd, QueryCap, capability))
            {
                why = Errno("is not a video device");
                return Fail(fd, maps);
            }
            var caps = *(uint*)(capability + 84);
            // The field at 84 covers the whole physical device, which may have several nodes. When
            // the flag is set, the field at 88 describes just the opened node, so it decides.
            if ((caps & CapDeviceCaps) != 0)
            {
                caps = *(uint*)(capability + 88);
            }
            if ((caps & CapVideoCapture) == 0 || (caps & CapStreaming) == 0)
            {
                why = "does not stream video";
                return Fail(fd, maps);
            }
            var format = stackalloc byte[FormatSize];
            uint chosen = 0;
            // Order is preference: YUYV needs only arithmetic per frame, while MJPEG has to be
            // decoded.
            foreach (var wanted in new[] { Yuyv, Mjpeg })
            {
                // The driver writes its answer into this same block, so leftovers of the first
                // attempt must be wiped before the second.
                new Span<byte>(format, FormatSize).Clear();
                *(uint*)format = BufTypeVideoCapture;
                var pix = (uint*)(format + 8);
                pix[0] = Width640;
                pix[1] = Height480;
                pix[2] = wanted;
                pix[3] = FieldNone;
                // A driver may report success yet substitute another format, so the returned value
                // is compared too.
                if (Control(fd, SetFormat, format) && pix[2] == wanted)
                {
                    chosen = wanted;
                    break;
                }
            }
            // These are the values the driver settled on, which may differ from the 640x480 asked
            // for.
            var size = (uint*)(format + 8);
            if (chosen == 0)
            {
                why = Marshal.GetLastPInvokeError() == 16 ? "is busy" : "offers neither YUYV nor MJPEG";
                return Fail(fd, maps);
            }
            int width = (int)size[0], height = (int)size[1];
            // A stride reported as 0 or too small is raised to the packed row size, for example
            // 1280 bytes for 640 pixels.
            var bytesPerLine = (int)Math.Max(size[4], (uint)width * 2);
            // The upper limit also keeps the int arithmetic on pixels in range: 8192 * 8192 * 4 is
            // 268,435,456.
            if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            {
                why = $"reports an unusable size {width}x{height}";
                return Fail(fd, maps);
            }
            var request = stackalloc byte[RequestSize];
            new Span<byte>(request, RequestSize).Clear();
            ((uint*)request)[0] = Buffers;
            ((uint*)request)[1] = BufTypeVideoCapture;
            ((uint*)request)[2] = MemoryMmap;
            if (!Control(fd, RequestBuffers, request) || ((uint*)request)[0] == 0)
            {
                why = Errno("gives no buffers (busy?)");
                return Fail(fd, maps);
            }
            // The driver writes back how many buffers it really granted, which may be fewer or
            // more than asked. Only those mapped below are queued, so it fills no others.
            var count = (int)Math.Min(((uint*)request)[0], 16u);
            var buffer = stackalloc byte[BufferSize];
            for (var i = 0; i < count; i++)
            {
                Buffer(buffer, (uint)i);
                if (!Control(fd, QueryBuffer, buffer))
                {
                    why = Errno("cannot describe its buffers");
                    return Fail(fd, maps);
                }
                var length = *(uint*)(buffer + 72);
                var offset = *(uint*)(buffer + 64);
                // The offset is a token from QueryBuffer that tells mmap which buffer is meant.
                var address = mmap(IntPtr.Zero, length, PROT_READ | PROT_WRITE, MAP_SHARED, fd, offset);
                if (address == new IntPtr(-1))
                {
                    why = Errno("cannot share its buffers");
                    return Fail(fd, maps);
                }
                // Recorded before queueing, so that Fail also unmaps this buffer if the driver
                // refuses it.
                maps.Add((address, length));
                if (!Control(fd, QueueBuffer, buffer))
                {
                    why = Errno("refuses its buffers");
                    return Fail(fd, maps);
                }
            }
            var type = BufTypeVideoCapture;
            if (!Control(fd, StreamOn, &type))
            {
                why = Errno("does not start (busy?)");
                return Fail(fd, maps);
            }
            why = "";
            return new V4L2Stream(fd, maps.ToArray(), chosen, width, height, bytesPerLine);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "cannot be reached (no C library)";
            return Fail(fd, maps);
        }
    }

    /// <summary>
    /// False means no new picture this time: the target is too small, the wait ran out or was
    /// interrupted, or the frame was unusable. An IOException means that poll or the dequeue itself
    /// failed.
    /// </summary>
    public bool TryReadFrame(Color32[] into, int timeoutMs)
    {
        if (into.Length < Width * Height)
        {
            return false;
        }
        var wait = new PollFd { Fd = _fd, Events = POLLIN };
        var ready = poll(&wait, 1, timeoutMs);
        if (ready <= 0 || (wait.Revents & POLLIN) == 0)
        {
            if (ready < 0 && Marshal.GetLastPInvokeError() != EINTR)
            {
                throw new IOException(Errno("stopped answering"));
            }
            return false;
        }
        var buffer = stackalloc byte[BufferSize];
        // Index 0 is only a filler; the dequeue overwrites it with the index of the buffer that
        // was filled.
        Buffer(buffer, 0);
        if (!Control(_fd, DequeueBuffer, buffer))
        {
            var error = Marshal.GetLastPInvokeError();
            if (error is EAGAIN or EINTR)
            {
                return false;
            }
            throw new IOException(Errno("lost its picture"));
        }
        var index = *(uint*)buffer;
        var used = *(uint*)(buffer + 8);
        var ok = false;
        if (index < _maps.Length)
        {
            var (address, length) = _maps[index];
            // A used size of 0 is taken as the whole buffer, and a larger one is cut to the mapped
            // length. The span views driver memory, so it must not be read after the buffer is
            // queued again.
            var frame = new ReadOnlySpan<byte>((void*)address, (int)Math.Min(used == 0 ? length : used, length));
            ok = _format == Yuyv ? ConvertYuyv(frame, into) : DecodeMjpeg(frame, into);
        }
        // Queued again even when conversion returned false; otherwise each bad frame would cost
        // the driver one buffer until none were left to fill.
        Control(_fd, QueueBuffer, buffer);
        return ok;
    }

    public void Dispose()
    {
        if (_streaming)
        {
            var type = BufTypeVideoCapture;
            // Streaming stops before the buffers are unmapped, so the driver is no longer filling
            // them.
            Control(_fd, StreamOff, &type);
            _streaming = false;
        }
        Fail(_fd, _maps.ToList());
    }

    /// <summary>YUYV (two pixels in four bytes, BT.601) to RGBA, the top row written last (textures start at the bottom).</summary>
    internal static bool ConvertYuyv(ReadOnlySpan<byte> frame, Color32[] into, int width, int height, int bytesPerLine)
    {
        // The last row may come without its padding. With 640x480 and a stride of 1344, 1344 * 479
        // + 1280 = 645,056 bytes suffice.
        if (frame.Length < bytesPerLine * (height - 1) + width * 2)
        {
            return false;
        }
        for (var y = 0; y < height; y++)
        {
            var row = frame.Slice(y * bytesPerLine, width * 2);
            var target = (height - 1 - y) * width;
            for (var x = 0; x + 1 < width; x += 2)
            {
                var q = x * 2;
                // Both pixels share one u and v. Luma starts at 16 and chroma is centred on 128,
                // so the offsets are removed here.
                int y0 = row[q] - 16, u = row[q + 1] - 128, y1 = row[q + 2] - 16, v = row[q + 3] - 128;
                into[target + x] = Rgb(y0, u, v);
                into[target + x + 1] = Rgb(y1, u, v);
            }
        }
        return true;
    }

    private bool ConvertYuyv(ReadOnlySpan<byte> frame, Color32[] into) => ConvertYuyv(frame, into, Width, Height, _bytesPerLine);

    private bool DecodeMjpeg(ReadOnlySpan<byte> frame, Color32[] into)
    {
        try
        {
            var image = ImageResult.FromMemory(frame.ToArray(), ColorComponents.RedGreenBlueAlpha);
            // The copy below assumes the negotiated size, so a picture of any other size is
            // rejected.
            if (image.Width != Width || image.Height != Height)
            {
                return false;
            }
            for (var y = 0; y < Height; y++)
            {
                // Reinterprets four bytes as one Color32, which relies on its fields lying in R,
                // G, B, A order. Rows are mirrored as in ConvertYuyv.
                MemoryMarshal.Cast<byte, Color32>(image.Data.AsSpan(y * Width * 4, Width * 4)).CopyTo(into.AsSpan((Height - 1 - y) * Width, Width));
            }
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Some cameras leave the Huffman tables out of their frames; such a frame is skipped.
            return false;
        }
    }

    /// <summary>
    /// Fixed-point conversion with factors scaled by 256: adding 128 rounds and the shift divides.
    /// Luma byte 235 gives y = 219, and (298 * 219 + 128) &gt;&gt; 8 = 255.
    /// </summary>
    private static Color32 Rgb(int y, int u, int v)
    {
        var c = 298 * y;
        return new Color32(Clamp((c + 409 * v + 128) >> 8), Clamp((c - 100 * u - 208 * v + 128) >> 8), Clamp((c + 516 * u + 128) >> 8));
    }

    /// <summary>
    /// Luma byte 255 yields 278, which a bare byte cast would wrap to 22.
    /// </summary>
    private static byte Clamp(int v) => (byte)Math.Clamp(v, 0, 255);

    /// <summary>
    /// Prepares a v4l2_buffer for any of the buffer requests, clearing what the driver wrote into
    /// it during the previous call.
    /// </summary>
    private static void Buffer(byte* buffer, uint index)
    {
        new Span<byte>(buffer, BufferSize).Clear();
        *(uint*)buffer = index;
        *(uint*)(buffer + 4) = BufTypeVideoCapture;
        *(uint*)(buffer + 60) = MemoryMmap;
    }

    /// <summary>
    /// Repeats a call interrupted by a signal, at most five times. After false, the last error
    /// still belongs to the failed ioctl, so callers can read it.
    /// </summary>
    private static bool Control(int fd, ulong request, void* argument)
    {
        for (var tries = 0; tries < 5; tries++)
        {
            if (ioctl(fd, request, argument) != -1)
            {
                return true;
            }
            if (Marshal.GetLastPInvokeError() != EINTR)
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>
    /// Always returns null, so TryOpen can release everything and leave in one statement.
    /// </summary>
    private static V4L2Stream? Fail(int fd, List<(IntPtr Address, nuint Length)> maps)
    {
        foreach (var (address, length) in maps)
        {
            munmap(address, length);
        }
        maps.Clear();
        close(fd);
        return null;
    }

    /// <summary>
    /// Must run before Fail, whose munmap and close replace the last error.
    /// </summary>
    private static string Errno(string what) => $"{what} (error {Marshal.GetLastPInvokeError()})";

    /// <summary>
    /// Mirrors C's pollfd: field order and sizes matter, because the kernel writes Revents in
    /// place.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int ioctl(int fd, ulong request, void* argument);

    [DllImport("libc", SetLastError = true)]
    private static extern int poll(PollFd* fds, ulong count, int timeout);

    [DllImport("libc", SetLastError = true)]
    private static extern IntPtr mmap(IntPtr address, nuint length, int protection, int flags, int fd, long offset);

    [DllImport("libc", SetLastError = true)]
    private static extern int munmap(IntPtr address, nuint length);
}
