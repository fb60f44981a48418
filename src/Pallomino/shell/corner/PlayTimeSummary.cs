using Tamberlo.Platform;

namespace Tamberlo.Pallomino.Corner;

/// <summary>
/// What the chart shows for a span of days ending today: each day's minutes per menu game, in menu order so a game
/// keeps its place in every bar, and the games played most over the span.
/// </summary>
public sealed class PlayTimeSummary
{
    private PlayTimeSummary(DateOnly[] days, List<KeyValuePair<string, double>>[] stacks, List<KeyValuePair<string, double>> mostPlayed)
    {
        Days = days;
        Stacks = stacks;
        MostPlayed = mostPlayed;
        foreach (var stack in stacks)
        {
            var sum = 0.0;
            foreach (var (_, minutes) in stack)
            {
                sum += minutes;
            }
            MaxDayMinutes = Math.Max(MaxDayMinutes, sum);
            TotalMinutes += sum;
        }
    }

    /// <summary>The days of the span, oldest first; the last is today.</summary>
    public IReadOnlyList<DateOnly> Days { get; }

    /// <summary>For each day, the games played that day with their minutes, in menu order.</summary>
    public IReadOnlyList<IReadOnlyList<KeyValuePair<string, double>>> Stacks { get; }

    /// <summary>The games played in the span, most minutes first.</summary>
    public IReadOnlyList<KeyValuePair<string, double>> MostPlayed { get; }

    public double MaxDayMinutes { get; }

    public double TotalMinutes { get; }

    public static PlayTimeSummary Of(PlayLog log, DateOnly today, int dayCount, IReadOnlyList<Games.GameEntry> catalogue)
    {
        dayCount = Math.Max(1, dayCount);
        var days = new DateOnly[dayCount];
        var stacks = new List<KeyValuePair<string, double>>[dayCount];
        var totals = new Dictionary<string, double>(StringComparer.Ordinal);
        for (var i = 0; i < dayCount; i++)
        {
            var day = today.AddDays(i - dayCount + 1);
            days[i] = day;
            var games = new Dictionary<string, double>(StringComparer.Ordinal);
            foreach (var (playName, minutes) in log.GamesOn(day))
            {
                var game = CornerGames.GameOf(playName);
                games[game] = games.GetValueOrDefault(game) + minutes;
                totals[game] = totals.GetValueOrDefault(game) + minutes;
            }
            var stack = games.Where(g => g.Value > 0).ToList();
            stack.Sort((a, b) => CornerGames.IndexOf(a.Key, catalogue).CompareTo(CornerGames.IndexOf(b.Key, catalogue)) is var c && c != 0
                ? c
                : string.CompareOrdinal(a.Key, b.Key));
            stacks[i] = stack;
        }
        var most = totals.Where(g => g.Value > 0).ToList();
        most.Sort((a, b) => b.Value != a.Value ? b.Value.CompareTo(a.Value) : string.CompareOrdinal(a.Key, b.Key));
        return new PlayTimeSummary(days, stacks, most);
    }
}
