using System.Runtime.InteropServices;

namespace Tamberlo.Platform;

/// <summary>
/// The computer's cameras through Video4Linux2, spoken to directly through the C library: the first
/// /dev/video* node that captures video is opened without blocking, asked for 640×480 YUYV (else MJPEG), and
/// streamed through four memory-mapped buffers; frames are waited for with poll() and a timeout, so no call
/// can hang its thread. A device that is missing, refused or busy gives none after one log line.
/// </summary>
public sealed class V4L2Cameras : ICameraDevices
{
    private readonly EngineLog _log;
    private readonly string _folder;

    public V4L2Cameras(EngineLog log, string folder = "/dev")
    {
        _log = log;
        _folder = folder;
    }

    public ICameraStream? OpenFirst()
    {
        string[] nodes;
        try
        {
            nodes = Directory.Exists(_folder) ? Directory.GetFiles(_folder, "video*") : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            nodes = Array.Empty<string>();
        }
        Array.Sort(nodes, (a, b) => NodeNumber(a).CompareTo(NodeNumber(b)));
        var reasons = new List<string>();
        foreach (var node in nodes)
        {
            var stream = V4L2Stream.TryOpen(node, out var why);
            if (stream is not null)
            {
                _log.Write(LogLevel.Info, $"camera {node}: {stream.Width}x{stream.Height} {stream.FormatName}");
                return stream;
            }
            reasons.Add($"{Path.GetFileName(node)} {why}");
        }
        _log.Write(LogLevel.Info, nodes.Length == 0
            ? "no picture: this computer has no camera"
            : "no picture: no camera could be used (" + string.Join("; ", reasons) + ")");
        return null;
    }

    private static int NodeNumber(string path) =>
        int.TryParse(Path.GetFileName(path).AsSpan("video".Length), out var n) ? n : int.MaxValue;
}
