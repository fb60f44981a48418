using System.Diagnostics;
using Tamberlo.Platform;

namespace Pallomino.Bench;

/// <summary>
/// Reading and summing a 100,000-line analytics log (a heavy year of play) written by the app's own sink, with a
/// login between games and a damaged line now and then.
/// </summary>
internal static class PlayLogBenchmark
{
    private const int Lines = 100_000;
    private const double TargetMs = 200;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("playlog-bench");
        try
        {
            var path = Path.Combine(folder.FullName, "analytics.jsonl");
            var games = new[] { "Maze", "Froggy", "Memory", "Coloring", "Topos", "Xilofon", "Bateria", "Size" };
            var clock = new DateTimeOffset(2026, 1, 1, 8, 0, 0, TimeSpan.FromHours(1));
            var sink = new LocalAnalyticsService(path, () => clock);
            using (var writer = new StreamWriter(path))
            {
                for (var i = 0; i < Lines; i++)
                {
                    clock = clock.AddMinutes(5.3);
                    var game = games[i % games.Length];
                    writer.Write(i % 10 == 0
                        ? $"{{\"event\":\"login\",\"time\":\"{clock:O}\"}}\n"
                        : i % 997 == 0
                            ? "{\"event\":\"MiniGame_Close_Ma\n"
                            : $"{{\"event\":\"MiniGame_Close_{game}\",\"time\":\"{clock:O}\",\"level_name\":\"{game}\",\"value\":{(i % 17) * 0.37:R}}}\n");
                }
            }
            // One line from the sink itself, so the bench reads the format the app writes.
            sink.LogEvent("MiniGame_Close_Maze", AnalyticsParameter.Of(AnalyticsParameter.ParameterLevelName, "Maze"),
                AnalyticsParameter.Of(AnalyticsParameter.ParameterValue, 1.0));
            Console.WriteLine($"play log: {Lines + 1} lines, {new FileInfo(path).Length / 1024.0 / 1024.0:F1} MiB");

            var first = Stopwatch.StartNew();
            PlayLogReader.Read(path);
            var firstMs = first.Elapsed.TotalMilliseconds;
            var best = double.MaxValue;
            PlayLog? log = null;
            for (var run = 0; run < 5; run++)
            {
                var watch = Stopwatch.StartNew();
                log = PlayLogReader.Read(path);
                best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"read and summed: {log!.PlayEvents} play times over {log.Days.Count()} days, {log.BadLines} bad lines");
            // The first read in a process also pays for compiling the JSON reader; the app reads on a worker.
            Console.WriteLine($"first read in the process: {firstMs:F1} ms; warmed, best of 5 reads: {best:F1} ms (target under {TargetMs:F0} ms)");
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
