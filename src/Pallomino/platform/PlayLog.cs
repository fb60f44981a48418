namespace Tamberlo.Platform;

/// <summary>Minutes played per game per day, as read from the local analytics log.</summary>
public sealed class PlayLog
{
    private readonly Dictionary<DateOnly, Dictionary<string, double>> _days;

    internal PlayLog(Dictionary<DateOnly, Dictionary<string, double>> days, int playEvents, int badLines)
    {
        _days = days;
        PlayEvents = playEvents;
        BadLines = badLines;
    }

    public static PlayLog Empty { get; } = new(new Dictionary<DateOnly, Dictionary<string, double>>(), 0, 0);

    /// <summary>Lines that held a game's play time.</summary>
    public int PlayEvents { get; }

    /// <summary>Lines that were cut short, damaged or held an impossible play time; they count for nothing.</summary>
    public int BadLines { get; }

    public IEnumerable<DateOnly> Days => _days.Keys;

    public double MinutesOn(DateOnly day, string game) =>
        _days.TryGetValue(day, out var games) && games.TryGetValue(game, out var minutes) ? minutes : 0;

    /// <summary>Each game's minutes on <paramref name="day"/>; empty when nothing was played.</summary>
    public IReadOnlyDictionary<string, double> GamesOn(DateOnly day) =>
        _days.TryGetValue(day, out var games) ? games : EmptyDay;

    /// <summary>The games played from <paramref name="first"/> to <paramref name="last"/> (both included), most minutes first.</summary>
    public IReadOnlyList<KeyValuePair<string, double>> MostPlayed(DateOnly first, DateOnly last)
    {
        var totals = new Dictionary<string, double>();
        foreach (var (day, games) in _days)
        {
            if (day < first || day > last)
            {
                continue;
            }
            foreach (var (game, minutes) in games)
            {
                totals[game] = totals.GetValueOrDefault(game) + minutes;
            }
        }
        var list = totals.ToList();
        list.Sort((a, b) => b.Value != a.Value ? b.Value.CompareTo(a.Value) : string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    private static readonly IReadOnlyDictionary<string, double> EmptyDay = new Dictionary<string, double>();
}
