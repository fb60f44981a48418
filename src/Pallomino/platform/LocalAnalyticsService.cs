using System.Text.Json;

namespace Tamberlo.Platform;

/// <summary>
/// Analytics kept on this machine only: one JSON line per event in the data folder. Nothing leaves the computer.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly string _path;
    private readonly Func<DateTimeOffset> _clock;
    private readonly object _gate = new();
    private bool _tailChecked;

    public LocalAnalyticsService(string path, Func<DateTimeOffset>? clock = null)
    {
        _path = path;
        _clock = clock ?? (() => DateTimeOffset.Now);
    }

    public string FilePath => _path;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailableOther;
        }
    });

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        var record = new Dictionary<string, object?>
        {
            ["event"] = name,
            ["time"] = _clock().ToString("O"),
        };
        foreach (var p in parameters)
        {
            record[p.Name] = p.Text is not null ? p.Text : p.Number;
        }
        var line = JsonSerializer.Serialize(record);
        try
        {
            lock (_gate)
            {
                File.AppendAllText(_path, (!_tailChecked && EndsMidLine() ? "\n" : "") + line + "\n");
                _tailChecked = true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogErrorOnce($"analytics log {_path} is not writable: {e.Message}");
        }
    }

    /// <summary>
    /// Whether the log ends inside a line a killed run cut short (checked at a run's first event): the next event then starts
    /// on a line of its own instead of being glued to the broken one and lost with it.
    /// </summary>
    private bool EndsMidLine()
    {
        if (!File.Exists(_path))
        {
            return false;
        }
        using var stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length == 0)
        {
            return false;
        }
        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() != '\n';
    }
}
