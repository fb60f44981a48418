using System.Diagnostics;
using System.Globalization;
using Tamberlo.Platform;

namespace Pallomino.Bench;

/// <summary>
/// Reading and summing a 100,000-line analytics log (a heavy year of play) in the app's own format, with a login
/// between games and a damaged line now and then. The first read is timed in fresh processes, as a parent opening
/// the corner meets it; then the best of five reads in this process once warm.
/// </summary>
internal static class PlayLogBenchmark
{
    private const int Lines = 100_000;
    private const int FreshProcesses = 3;
    private const double TargetMs = 200;
    private const string PathVariable = "PALLOMINO_BENCH_PLAYLOG";

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("playlog-bench");
        try
        {
            var path = Path.Combine(folder.FullName, "analytics.jsonl");
            Write(path);
            Console.WriteLine($"play log: {Lines + 1} lines, {new FileInfo(path).Length / 1024.0 / 1024.0:F1} MiB");

            var firsts = new List<(double Ms, double Compiling)>();
            for (var i = 0; i < FreshProcesses; i++)
            {
                firsts.Add(FirstReadInFreshProcess(path));
            }
            var best = double.MaxValue;
            PlayLog? log = null;
            for (var run = 0; run < 6; run++)
            {
                var watch = Stopwatch.StartNew();
                log = PlayLogReader.Read(path);
                if (run > 0)
                {
                    best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
                }
            }
            Console.WriteLine($"read and summed: {log!.PlayEvents} play times over {log.Days.Count()} days, {log.BadLines} bad lines");
            Console.WriteLine($"first read in a fresh process ({FreshProcesses} processes): " +
                              $"{string.Join(", ", firsts.Select(f => $"{f.Ms:F1} ms (compiling {f.Compiling:F1})"))}; worst {firsts.Max(f => f.Ms):F1} ms " +
                              $"(target under {TargetMs:F0} ms)");
            Console.WriteLine($"warmed, best of 5 reads: {best:F1} ms (target under {TargetMs:F0} ms)");
        }
        finally
        {
            folder.Delete(true);
        }
    }

    /// <summary>The lines as the app's sink writes them (its encoder writes "+" as "\u002B"), and one line from the sink itself.</summary>
    private static void Write(string path)
    {
        var games = new[] { "Maze", "Froggy", "Memory", "Coloring", "Topos", "Xilofon", "Bateria", "Size" };
        var clock = new DateTimeOffset(2026, 1, 1, 8, 0, 0, TimeSpan.FromHours(1));
        using (var writer = new StreamWriter(path))
        {
            for (var i = 0; i < Lines; i++)
            {
                clock = clock.AddMinutes(5.3);
                var game = games[i % games.Length];
                var time = clock.ToString("O", CultureInfo.InvariantCulture).Replace("+", "\\u002B", StringComparison.Ordinal);
                var minutes = ((i % 17) * 0.37).ToString("R", CultureInfo.InvariantCulture);
                writer.Write(i % 10 == 0
                    ? $"{{\"event\":\"login\",\"time\":\"{time}\"}}\n"
                    : i % 997 == 0
                        ? "{\"event\":\"MiniGame_Close_Ma\n"
                        : $"{{\"event\":\"MiniGame_Close_{game}\",\"time\":\"{time}\",\"level_name\":\"{game}\",\"value\":{minutes}}}\n");
            }
        }
        var sink = new LocalAnalyticsService(path, () => clock);
        sink.LogEvent("MiniGame_Close_Maze", AnalyticsParameter.Of(AnalyticsParameter.ParameterLevelName, "Maze"),
            AnalyticsParameter.Of(AnalyticsParameter.ParameterValue, 1.0));
    }

    /// <summary>This program again, doing nothing but one read, so no code of the reader has run before it.</summary>
    private static (double Ms, double Compiling) FirstReadInFreshProcess(string path)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(PlayLogBenchmark).Assembly.Location);
        }
        start.ArgumentList.Add("playlog-first");
        start.Environment[PathVariable] = path;
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("first read ", StringComparison.Ordinal));
        if (child.ExitCode != 0 || line is null)
        {
            throw new InvalidOperationException($"the fresh process failed ({child.ExitCode}): {output}");
        }
        var words = line.Split(' ');
        return (double.Parse(words[2], CultureInfo.InvariantCulture), double.Parse(words[5], CultureInfo.InvariantCulture));
    }

    /// <summary>"playlog-first": the child's one read, and how much of it the runtime spent compiling code.</summary>
    public static void ReadOnce()
    {
        var path = Environment.GetEnvironmentVariable(PathVariable) ?? throw new InvalidOperationException($"{PathVariable} is not set");
        var compiling = System.Runtime.JitInfo.GetCompilationTime();
        var watch = Stopwatch.StartNew();
        var log = PlayLogReader.Read(path);
        var ms = watch.Elapsed.TotalMilliseconds;
        compiling = System.Runtime.JitInfo.GetCompilationTime() - compiling;
        Console.WriteLine($"first read {ms.ToString("F1", CultureInfo.InvariantCulture)} ms, compiling " +
                          $"{compiling.TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture)} ms, {log.PlayEvents} play times");
    }
}
