namespace Pallomino.Engine;

/// <summary>The engine's diagnostic log: kept in memory for tests, echoed to the console and appended to a file.</summary>
public sealed class EngineLog : IDisposable
{
    private const int MaxEntries = 5000;
    private readonly Queue<LogEntry> _entries = new();
    private readonly HashSet<string> _once = new();
    private readonly object _gate = new();
    private StreamWriter? _file;

    public bool EchoToConsole { get; set; } = true;

    internal Func<int> FrameSource { get; set; } = () => 0;

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    /// <summary>Appends every later line to the file; failures to open it are reported on the console only.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[log] cannot open log file {path}: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, FrameSource());
        lock (_gate)
        {
            _entries.Enqueue(entry);
            if (_entries.Count > MaxEntries)
            {
                _entries.Dequeue();
            }
            var line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
            if (EchoToConsole)
            {
                (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
            }
            _file?.WriteLine(line);
        }
    }

    /// <summary>Writes the message only the first time it is seen in this run.</summary>
    public void WriteOnce(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (!_once.Add(message))
            {
                return;
            }
        }
        Write(level, message);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
