using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;

namespace Tamberlo.Platform;

/// <summary>
/// Reads the play times out of the analytics log. The log may be a year long, end in a line a crash cut short, or
/// hold damaged lines: each bad line is skipped and counted, and fields a later version adds are passed over.
/// A play time belongs to the day on the writer's own clock when the game was left.
/// </summary>
public static class PlayLogReader
{
    private const string PlayEventPrefix = "MiniGame_Close_";

    private static readonly byte[] EventName = Encoding.UTF8.GetBytes("event");
    private static readonly byte[] TimeName = Encoding.UTF8.GetBytes("time");
    private static readonly byte[] GameName = Encoding.UTF8.GetBytes(AnalyticsParameter.ParameterLevelName);
    private static readonly byte[] MinutesName = Encoding.UTF8.GetBytes(AnalyticsParameter.ParameterValue);
    private static readonly byte[] Prefix = Encoding.UTF8.GetBytes(PlayEventPrefix);

    /// <summary>The log at <paramref name="path"/>; a missing or unreadable log reads as no play at all.</summary>
    public static PlayLog Read(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16);
            return Read(stream);
        }
        catch (FileNotFoundException)
        {
            return PlayLog.Empty;
        }
        catch (DirectoryNotFoundException)
        {
            return PlayLog.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogErrorOnce($"play log {path} is not readable: {e.Message}");
            return PlayLog.Empty;
        }
    }

    // A log is read once per visit: compiled optimised at once, the first read is as quick as the later ones.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PlayLog Read(Stream stream)
    {
        var tally = new Tally();
        var buffer = ArrayPool<byte>.Shared.Rent(1 << 16);
        try
        {
            var filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    var larger = ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
                    buffer.AsSpan(0, filled).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                var read = stream.Read(buffer, filled, buffer.Length - filled);
                var end = filled + read;
                var start = 0;
                while (true)
                {
                    var newline = buffer.AsSpan(start, end - start).IndexOf((byte)'\n');
                    if (newline < 0)
                    {
                        break;
                    }
                    tally.Take(buffer.AsSpan(start, newline));
                    start += newline + 1;
                }
                if (read == 0)
                {
                    // The last line without its newline: a crash may have cut it, and then it is counted as bad.
                    tally.Take(buffer.AsSpan(start, end - start));
                    break;
                }
                buffer.AsSpan(start, end - start).CopyTo(buffer);
                filled = end - start;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        if (tally.BadLines > 0)
        {
            Debug.Log($"play log: skipped {tally.BadLines} damaged line(s)");
        }
        return new PlayLog(tally.Days, tally.PlayEvents, tally.BadLines);
    }

    private enum LineKind
    {
        Other,
        Play,
        Bad,
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static LineKind Parse(ReadOnlySpan<byte> line, List<(byte[] Utf8, string Text)> names, out DateOnly day,
        out string? game, out double minutes)
    {
        day = default;
        game = null;
        minutes = double.NaN;
        var isPlay = false;
        var hasEvent = false;
        DateTimeOffset? time = null;
        try
        {
            var reader = new Utf8JsonReader(line, new JsonReaderOptions { MaxDepth = 16 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return LineKind.Bad;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals(EventName))
                {
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.String)
                    {
                        return LineKind.Bad;
                    }
                    hasEvent = true;
                    isPlay = reader.ValueIsEscaped
                        ? reader.GetString()!.StartsWith(PlayEventPrefix, StringComparison.Ordinal)
                        : reader.ValueSpan.StartsWith(Prefix);
                }
                else if (reader.ValueTextEquals(TimeName))
                {
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.String || !reader.TryGetDateTimeOffset(out var at))
                    {
                        return LineKind.Bad;
                    }
                    time = at;
                }
                else if (reader.ValueTextEquals(GameName))
                {
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.String)
                    {
                        return LineKind.Bad;
                    }
                    game = Intern(ref reader, names);
                }
                else if (reader.ValueTextEquals(MinutesName))
                {
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out minutes))
                    {
                        return LineKind.Bad;
                    }
                }
                else
                {
                    reader.Read();
                    reader.Skip();
                }
            }
            // A line cut short ends inside the object, and the reader throws or stops before the closing brace.
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            {
                return LineKind.Bad;
            }
        }
        catch (JsonException)
        {
            return LineKind.Bad;
        }
        if (!hasEvent)
        {
            return LineKind.Bad;
        }
        if (!isPlay)
        {
            return LineKind.Other;
        }
        if (time is null || string.IsNullOrEmpty(game) || !double.IsFinite(minutes) || minutes < 0)
        {
            return LineKind.Bad;
        }
        day = DateOnly.FromDateTime(time.Value.DateTime);
        return LineKind.Play;
    }

    /// <summary>The one string for a game name; names repeat on every line and a log holds only a few.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static string Intern(ref Utf8JsonReader reader, List<(byte[] Utf8, string Text)> names)
    {
        if (!reader.ValueIsEscaped)
        {
            foreach (var (utf8, text) in names)
            {
                if (reader.ValueSpan.SequenceEqual(utf8))
                {
                    return text;
                }
            }
        }
        var name = reader.GetString()!;
        foreach (var (_, text) in names)
        {
            if (text == name)
            {
                return text;
            }
        }
        names.Add((System.Text.Encoding.UTF8.GetBytes(name), name));
        return name;
    }

    /// <summary>
    /// The sums so far. Lines come in time order, so the day of the previous line is kept at hand: the first read
    /// of a visit runs before the runtime has optimised the dictionary over days.
    /// </summary>
    private sealed class Tally
    {
        public readonly Dictionary<DateOnly, Dictionary<string, double>> Days = new();
        private readonly List<(byte[] Utf8, string Text)> _names = new();
        private DateOnly _lastDay;
        private Dictionary<string, double>? _lastGames;

        public int PlayEvents { get; private set; }

        public int BadLines { get; private set; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Take(ReadOnlySpan<byte> line)
        {
            line = line.Trim(" \t\r"u8);
            if (line.IsEmpty)
            {
                return;
            }
            switch (Parse(line, _names, out var day, out var game, out var minutes))
            {
                case LineKind.Play:
                    PlayEvents++;
                    if (_lastGames is null || day != _lastDay)
                    {
                        if (!Days.TryGetValue(day, out _lastGames))
                        {
                            Days[day] = _lastGames = new Dictionary<string, double>();
                        }
                        _lastDay = day;
                    }
                    ref var sum = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_lastGames, game!, out _);
                    sum += minutes;
                    break;
                case LineKind.Bad:
                    BadLines++;
                    break;
            }
        }
    }
}
