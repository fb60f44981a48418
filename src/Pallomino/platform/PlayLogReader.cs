using System.Buffers;
using System.Buffers.Text;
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
    internal const string PlayEventPrefix = "MiniGame_Close_";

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

    // A log is read once per visit: compiled optimised at once, the first read is nearly as quick as the later ones.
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
        return new PlayLog(tally.Days(), tally.PlayEvents, tally.BadLines);
    }

    /// <summary>The full reading of a line the quick one left alone: rare, so it is not worth compiling optimised up front.</summary>
    internal static PlayLogLineKind ParseFully(ReadOnlySpan<byte> line, PlayLogNames names, out DateOnly day, out int game, out double minutes)
    {
        day = default;
        game = -1;
        minutes = double.NaN;
        var isPlay = false;
        var hasEvent = false;
        DateTimeOffset? time = null;
        try
        {
            var reader = new Utf8JsonReader(line, new JsonReaderOptions { MaxDepth = 16 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return PlayLogLineKind.Bad;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals(EventName))
                {
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.String)
                    {
                        return PlayLogLineKind.Bad;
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
                        return PlayLogLineKind.Bad;
                    }
                    time = at;
                }
                else if (reader.ValueTextEquals(GameName))
                {
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.String)
                    {
                        return PlayLogLineKind.Bad;
                    }
                    game = reader.ValueIsEscaped ? names.Intern(reader.GetString()!) : names.Intern(reader.ValueSpan);
                }
                else if (reader.ValueTextEquals(MinutesName))
                {
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out minutes))
                    {
                        return PlayLogLineKind.Bad;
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
                return PlayLogLineKind.Bad;
            }
        }
        catch (JsonException)
        {
            return PlayLogLineKind.Bad;
        }
        if (!hasEvent)
        {
            return PlayLogLineKind.Bad;
        }
        if (!isPlay)
        {
            return PlayLogLineKind.Other;
        }
        if (time is null || game < 0 || names.Text(game).Length == 0 || !double.IsFinite(minutes) || minutes < 0)
        {
            return PlayLogLineKind.Bad;
        }
        day = DateOnly.FromDateTime(time.Value.DateTime);
        return PlayLogLineKind.Play;
    }

    /// <summary>
    /// The sums so far: for each day, minutes by the game's place in the names. Lines come in time order, so the day
    /// of the previous line is kept at hand and most lines touch no dictionary at all.
    /// </summary>
    private sealed class Tally
    {
        private readonly Dictionary<DateOnly, double[]> _days = new();
        private readonly PlayLogNames _names = new();
        private DateOnly _lastDay;
        private double[]? _lastSums;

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
            var kind = PlayLogQuickLine.Parse(line, _names, out var day, out var game, out var minutes)
                       ?? ParseFully(line, _names, out day, out game, out minutes);
            if (kind == PlayLogLineKind.Bad)
            {
                BadLines++;
                return;
            }
            if (kind != PlayLogLineKind.Play)
            {
                return;
            }
            PlayEvents++;
            if (_lastSums is null || day != _lastDay)
            {
                if (!_days.TryGetValue(day, out _lastSums))
                {
                    _days[day] = _lastSums = Unplayed(Math.Max(8, _names.Count));
                }
                _lastDay = day;
            }
            if (game >= _lastSums.Length)
            {
                var larger = Unplayed(Math.Max(game + 1, _lastSums.Length * 2));
                _lastSums.CopyTo(larger, 0);
                _days[day] = _lastSums = larger;
            }
            // A game played for no time at all is still a game played that day.
            ref var sum = ref _lastSums[game];
            sum = sum < 0 ? minutes : sum + minutes;
        }

        /// <summary>No game played yet: every sum below zero.</summary>
        private static double[] Unplayed(int length)
        {
            var sums = new double[length];
            Array.Fill(sums, -1.0);
            return sums;
        }

        /// <summary>The sums by game name, with only the games played on each day.</summary>
        public Dictionary<DateOnly, Dictionary<string, double>> Days()
        {
            var days = new Dictionary<DateOnly, Dictionary<string, double>>(_days.Count);
            foreach (var (day, sums) in _days)
            {
                var games = new Dictionary<string, double>();
                for (var g = 0; g < sums.Length; g++)
                {
                    if (sums[g] >= 0)
                    {
                        games[_names.Text(g)] = sums[g];
                    }
                }
                days[day] = games;
            }
            return days;
        }
    }
}
