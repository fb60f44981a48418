/*
 * Tests the reading of the play log, a text of one JSON object per line, into minutes per game and
 * day. The cases in Logs are used twice: once to check the sums and counts of PlayLogReader, and
 * once, line by line, to check that PlayLogQuickLine and ParseFully agree. The remaining tests
 * cover very long lines, a missing file, and a round trip in which LocalAnalyticsService writes
 * the log that the reader then ranks.
 */
using System.Text;
using Tamberlo.Platform;

namespace Tamberlo.Tests.Platform;

public sealed class PlayLogReaderTests
{
    /// <summary>
    /// A valid event that is not a play: it adds to neither the play events nor the bad lines.
    /// </summary>
    private const string Login = "{\"event\":\"login\",\"time\":\"2026-03-02T08:00:00.0000000+01:00\"}";

    /// <summary>
    /// Builds a play line with the game in both the event name and level_name. The invariant
    /// culture keeps 1.5 from becoming "1,5" on some machines, which would no longer be a JSON
    /// number. The game is inserted unescaped, so names that need escaping are written out by hand
    /// in the cases.
    /// </summary>
    private static string Play(string game, double minutes, string time) =>
        $"{{\"event\":\"MiniGame_Close_{game}\",\"time\":\"{time}\",\"level_name\":\"{game}\",\"value\":{minutes.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}";

    private static PlayLog ReadText(string text) => PlayLogReader.Read(new MemoryStream(Encoding.UTF8.GetBytes(text)));

    /// <summary>Each case: the log, then the expected "day game minutes" sums, play events and bad lines.</summary>
    public static TheoryData<string, string[], int, int> Logs() => new()
    {
        { "", new string[0], 0, 0 },
        { Login + "\n" + Play("Maze", 1.5, "2026-03-02T09:00:00.0000000+01:00") + "\n" + Play("Maze", 2.25, "2026-03-02T18:30:00.0000000+01:00") + "\n",
            new[] { "2026-03-02 Maze 3.75" }, 2, 0 },
        {
            // The day is the one on the writer's clock, even where the moment falls on another day in UTC.
            Play("Maze", 3, "2026-03-01T23:50:00.0000000+01:00") + "\n" + Play("Froggy", 4, "2026-03-02T00:10:00.0000000+01:00") + "\n"
            + Play("Maze", 5, "2026-03-02T12:00:00.0000000+01:00") + "\r\n\n" + Play("Froggy", 1, "2026-03-09T10:00:00.0000000-05:00") + "\n",
            new[] { "2026-03-01 Maze 3", "2026-03-02 Froggy 4", "2026-03-02 Maze 5", "2026-03-09 Froggy 1" }, 4, 0
        },
        // A crash while writing: the last line stops midway and has no newline.
        { Play("Maze", 2, "2026-03-02T09:00:00.0000000+01:00") + "\n" + Play("Maze", 7, "2026-03-02T10:00:00.0000000+01:00")[..40],
            new[] { "2026-03-02 Maze 2" }, 1, 1 },
        {
            "garbage\n\u0000\u0000\u0000\n{\"event\":\n[1,2]\n" + Play("Topos", 1, "2026-03-03T09:00:00+01:00") + "\n"
            + "{\"event\":\"MiniGame_Close_Topos\",\"time\":\"yesterday\",\"level_name\":\"Topos\",\"value\":3}\n"
            + "{\"event\":\"MiniGame_Close_Topos\",\"time\":\"2026-03-03T10:00:00+01:00\",\"level_name\":\"Topos\",\"value\":-3}\n"
            + "{\"event\":\"MiniGame_Close_Topos\",\"time\":\"2026-03-03T10:00:00+01:00\",\"level_name\":\"Topos\",\"value\":\"3\"}\n"
            + "{\"event\":\"MiniGame_Close_Topos\",\"time\":\"2026-03-03T10:00:00+01:00\",\"value\":3}\n"
            + Play("Topos", 2, "2026-03-03T11:00:00+01:00") + " trailing\n" + "\u00ff\u00fe{}\n",
            new[] { "2026-03-03 Topos 1" }, 1, 10
        },
        {
            // A later version: more fields, nested ones, events this version does not know.
            "{\"version\":3,\"event\":\"MiniGame_Close_Size\",\"device\":{\"screen\":[1280,720],\"touch\":true},\"time\":\"2026-03-04T09:00:00+01:00\",\"level_name\":\"Size\",\"value\":6,\"level\":null}\n"
            + "{\"event\":\"badge_earned\",\"time\":\"2026-03-04T09:05:00+01:00\",\"badge\":{\"id\":7}}\n"
            + "{\"event\":\"MiniGame_Close_\\u0053ize\",\"time\":\"2026-03-04T09:10:00+01:00\",\"level_name\":\"\\u0053ize\",\"value\":1e0}\n",
            new[] { "2026-03-04 Size 7" }, 2, 0
        },
        {
            // The sink's own form ("+" escaped, a float's long round-trip minutes) and lines that look almost like it:
            // numbers and times JSON or the calendar does not allow are damaged; spacing, literals and escapes are not.
            "{\"event\":\"MiniGame_Close_Maze\",\"time\":\"2026-03-05T09:00:00.0000000\\u002B01:00\",\"level_name\":\"Maze\",\"value\":0.34560000896453857}\n"
            + "{ \"event\" : \"MiniGame_Close_Maze\" , \"ok\":true,\"no\":false,\"none\":null,\"n\":-1.5e3, \"time\":\"2026-03-05T10:00:00Z\",\"level_name\":\"Maze\",\"value\":2 }\n"
            + "{\"event\":\"MiniGame_Close_Maze\",\"time\":\"2026-03-05T11:00:00+01:00\",\"level_name\":\"Maze\",\"value\":1,\"value\":3}\n"
            + "{\"event\":\"MiniGame_Close_Ma\\u00f1ana\",\"time\":\"2026-03-05T12:00:00+01:00\",\"level_name\":\"Ma\\u00f1ana\",\"value\":4}\n"
            + Play("Maze", 9, "2026-03-05T09:00:00+01:00").Replace(":9}", ":09}") + "\n"
            + Play("Maze", 9, "2026-03-05T09:00:00+01:00").Replace(":9}", ":.9}") + "\n"
            + Play("Maze", 9, "2026-03-05T09:00:00+01:00").Replace(":9}", ":9.}") + "\n"
            + Play("Maze", 9, "2026-03-05T09:00:00+01:00").Replace(":9}", ":1e400}") + "\n"
            + Play("Maze", 9, "2026-02-30T09:00:00+01:00") + "\n"
            + Play("Maze", 9, "2026-03-05T24:00:00+01:00") + "\n"
            + Play("Maze", 9, "2026-03-05T09:00:00+01:00").Replace("Maze\",\"value", "Ma\tze\",\"value") + "\n"
            + Play("Maze", 9, "2026-03-05T09:00:00+01:00").Replace("\"value\"", "\"value\"\"") + "\n",
            new[] { "2026-03-05 Maze 5.345600008964539", "2026-03-05 Mañana 4" }, 4, 8
        },
    };

    /// <summary>
    /// Blank lines and well-formed events of other kinds count nowhere; a line that is broken, or a
    /// play with an unusable field, counts as bad and adds no minutes. In the "garbage" case four
    /// lines are no JSON object, four plays have a wrong or missing field, one has trailing text
    /// and one starts with stray characters, which makes 10 bad lines beside the one good play. A
    /// repeated key takes its last value: 0.3456… + 2 + 3 gives the 5.3456… of the last case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Logs))]
    public void Sums_the_minutes_of_each_game_per_day_and_counts_bad_lines(string log, string[] sums, int plays, int bad)
    {
        var read = ReadText(log);

        // Days and then games are sorted here, the games by ordinal comparison, so that the
        // expected arrays do not depend on the order in which the log yields them or on the
        // machine's culture.
        var actual = read.Days.OrderBy(d => d)
            .SelectMany(day => read.GamesOn(day).OrderBy(g => g.Key, StringComparer.Ordinal)
                .Select(g => $"{day:yyyy-MM-dd} {g.Key} {g.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)}"));
        Assert.Equal(sums, actual);
        Assert.Equal(plays, read.PlayEvents);
        Assert.Equal(bad, read.BadLines);
    }

    /// <summary>
    /// Takes only the log text of each row, so a case added to Logs is also run through the
    /// comparison of the two parsers.
    /// </summary>
    public static TheoryData<string> LogTexts() => new(Logs().Select(row => (string)row[0]));

    [Theory]
    [MemberData(nameof(LogTexts))]
    public void The_quick_reading_of_a_line_agrees_with_the_full_reader_wherever_it_answers(string log)
    {
        foreach (var text in log.Split('\n'))
        {
            // Both parsers are given one bare line, so the splitting and the trimming of blanks
            // and the carriage return happen here.
            var line = Encoding.UTF8.GetBytes(text.Trim(' ', '\t', '\r'));
            // Each parser gets a name table of its own, so a name stored by one cannot help the
            // other. The game values are therefore compared through their texts and not directly.
            var quickNames = new PlayLogNames();
            var fullNames = new PlayLogNames();
            // A null result means that the quick parser leaves the line to the full one, which is
            // allowed for any line. Only where it does answer must the answer match, so this test
            // does not notice a quick parser that gives up more often.
            if (line.Length == 0 || PlayLogQuickLine.Parse(line, quickNames, out var day, out var game, out var minutes) is not { } quick)
            {
                continue;
            }
            var full = PlayLogReader.ParseFully(line, fullNames, out var fullDay, out var fullGame, out var fullMinutes);
            Assert.Equal(full, quick);
            if (quick == PlayLogLineKind.Play)
            {
                Assert.Equal(fullDay, day);
                Assert.Equal(fullNames.Text(fullGame), quickNames.Text(game));
                // The tolerance is relative, because the two may round the last digit differently:
                // for 2 minutes it is 2e-15.
                Assert.Equal(fullMinutes, minutes, fullMinutes * 1e-15);
            }
        }
    }

    [Fact]
    public void Lines_longer_than_the_read_buffer_and_a_missing_file_are_read_safely()
    {
        // The long line comes both before and after the play. The 2 minutes show that the line
        // following it is still found at its true start, and the zero bad lines show that neither
        // long line was cut into pieces.
        var huge = "{\"event\":\"note\",\"time\":\"2026-03-02T08:00:00+01:00\",\"text\":\"" + new string('x', 200_000) + "\"}";
        var read = ReadText(huge + "\n" + Play("Maze", 2, "2026-03-02T09:00:00+01:00") + "\n" + huge + "\n");
        Assert.Equal(2, read.MinutesOn(new DateOnly(2026, 3, 2), "Maze"));
        Assert.Equal(0, read.BadLines);

        // The folder has a fresh random name, so the parent is missing as well as the file. The
        // result must be an empty log and not an exception.
        var missing = PlayLogReader.Read(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "analytics.jsonl"));
        Assert.Empty(missing.Days);
    }

    [Fact]
    public void Reads_what_the_analytics_sink_writes_and_ranks_the_games_over_a_span_of_days()
    {
        var folder = Directory.CreateTempSubdirectory("playlog");
        try
        {
            var path = Path.Combine(folder.FullName, "analytics.jsonl");
            var now = new DateTimeOffset(2026, 3, 10, 9, 0, 0, TimeSpan.FromHours(1));
            // The sink asks this function for the time, and the function reads the local variable,
            // so changing now changes the time stamped on the next event.
            var sink = new LocalAnalyticsService(path, () => now);
            void Played(string game, double minutes, int daysAgo)
            {
                // Counted from the fixed date and not from the current now, so the days do not add
                // up over several calls.
                now = new DateTimeOffset(2026, 3, 10, 9, 0, 0, TimeSpan.FromHours(1)).AddDays(-daysAgo);
                sink.LogEvent("MiniGame_Close_" + game, AnalyticsParameter.Of(AnalyticsParameter.ParameterLevelName, game),
                    AnalyticsParameter.Of(AnalyticsParameter.ParameterValue, minutes));
            }
            sink.LogEvent(AnalyticsParameter.EventLogin);
            // The plays are written newest first, so the reader cannot count on the days being in
            // ascending order.
            Played("Maze", 4, 0);
            Played("Froggy", 3, 1);
            Played("Froggy", 2, 2);
            Played("Memory", 9, 8);

            // Read while the sink still exists and without any flush, so each event must have
            // reached the file by the time LogEvent returns.
            var read = PlayLogReader.Read(path);

            Assert.Equal(4, read.PlayEvents);
            // The last day is part of the span, as Maze was played on 10 March. Froggy has 3 + 2 =
            // 5 minutes from 9 and 8 March and ranks before Maze with 4; Memory has the most, 9,
            // but was played on 2 March, before the span.
            var week = read.MostPlayed(new DateOnly(2026, 3, 4), new DateOnly(2026, 3, 10));
            Assert.Equal(new[] { ("Froggy", 5.0), ("Maze", 4.0) }, week.Select(g => (g.Key, g.Value)));
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
