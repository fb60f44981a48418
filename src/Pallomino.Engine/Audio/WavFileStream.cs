using Microsoft.Win32.SafeHandles;

namespace Pallomino.Engine;

/// <summary>
/// The samples of a 16-bit WAV file at the mixer's rate, read from the file a block at a time as they are played,
/// so a long clip holds one block in memory instead of all of it as floats. Reads are by position, so voices at
/// different places in the same clip do not disturb each other. A file that stops being readable plays silence
/// and is logged once.
/// </summary>
internal sealed class WavFileStream
{
    /// <summary>Frames read from the file at a time: about a fifth of a second.</summary>
    public const int BlockFrames = 8192;

    private readonly SafeFileHandle _file;
    private readonly string _shownAs;
    private readonly long _dataStart;
    private readonly int _frameBytes;
    private readonly byte[] _block;
    private int _blockStart;
    private int _blockFrames;

    private WavFileStream(SafeFileHandle file, string shownAs, long dataStart, int channels, int frames)
    {
        _file = file;
        _shownAs = shownAs;
        _dataStart = dataStart;
        Channels = channels;
        Frames = frames;
        _frameBytes = 2 * channels;
        _block = new byte[BlockFrames * _frameBytes];
    }

    public int Channels { get; }

    public int Frames { get; }

    /// <summary>
    /// Opens the file for playing in place; null when it is not a WAV of 16-bit mono or stereo samples at the
    /// mixer's rate (<paramref name="error"/> null: it is for a decoder to read whole and judge) or when it cannot
    /// be read at all (<paramref name="error"/> says why).
    /// </summary>
    public static WavFileStream? Open(string path, out string? error)
    {
        SafeFileHandle? file = null;
        try
        {
            file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var head = new byte[4096];
            var read = RandomAccess.Read(file, head, 0);
            var length = RandomAccess.GetLength(file);
            error = null;
            var frames = 0;
            if (WavCodec.ReadLayout(head.AsSpan(0, read), length, out var layout) is null && WavCodec.IsPlayableInPlace(layout))
            {
                frames = (int)Math.Min(int.MaxValue, layout.DataLength / (2 * layout.Channels));
            }
            if (frames == 0)
            {
                file.Dispose();
                return null;
            }
            return new WavFileStream(file, path, layout.DataStart, layout.Channels, frames);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            file?.Dispose();
            error = e.Message;
            return null;
        }
    }

    /// <summary>Writes frames <paramref name="start"/> onwards as floats into <paramref name="into"/> (whole frames, interleaved).</summary>
    public void Read(int start, Span<float> into)
    {
        var count = into.Length / Channels;
        var done = 0;
        while (done < count)
        {
            var frame = start + done;
            if (frame < _blockStart || frame >= _blockStart + _blockFrames)
            {
                Fill(frame);
                if (_blockFrames == 0)
                {
                    into[(done * Channels)..].Clear();
                    return;
                }
            }
            var take = Math.Min(count - done, _blockStart + _blockFrames - frame);
            var bytes = _block.AsSpan((frame - _blockStart) * _frameBytes, take * _frameBytes);
            var target = into.Slice(done * Channels, take * Channels);
            WavCodec.Pcm16ToFloat(bytes, target);
            done += take;
        }
    }

    /// <summary>Every sample, for the rare reader that wants the clip whole.</summary>
    public float[] ReadAll()
    {
        var all = new float[(long)Frames * Channels];
        Read(0, all);
        return all;
    }

    private void Fill(int frame)
    {
        _blockStart = frame;
        _blockFrames = 0;
        if (frame < 0 || frame >= Frames)
        {
            return;
        }
        var want = Math.Min(BlockFrames, Frames - frame) * _frameBytes;
        var got = 0;
        try
        {
            while (got < want)
            {
                var n = RandomAccess.Read(_file, _block.AsSpan(got, want - got), _dataStart + (long)frame * _frameBytes + got);
                if (n <= 0)
                {
                    break;
                }
                got += n;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Debug.LogErrorOnce($"audio file \"{_shownAs}\" could not be read while playing; it plays silence: {e.Message}");
        }
        if (got < want)
        {
            Debug.LogErrorOnce($"audio file \"{_shownAs}\" is shorter than its header says; the rest plays silence");
        }
        _blockFrames = got / _frameBytes;
    }
}
