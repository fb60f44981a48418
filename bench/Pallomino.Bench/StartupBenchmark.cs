using System.Diagnostics;
using System.Runtime.CompilerServices;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Pallomino.Bench;

/// <summary>
/// Process start → first visible frame of the app (fresh folders, as on a first run), beside a bare Raylib-cs
/// program opening a window of the same size and showing one cleared frame, in alternating rounds of one run. Both
/// announce the frame on their standard output the moment it is shown; the time is taken here, from just before
/// the process is started to the line arriving.
/// </summary>
internal static class StartupBenchmark
{
    private const int Rounds = 5;
    private const string Shown = "first frame shown";

#pragma warning disable CA2255 // The bench is an executable; this is how a benchmark file joins the table.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Join()
    {
        Program.Register("startup", Run);
        Program.Register("startup-bare-window", BareWindow);
    }

    public static void Run()
    {
        if (!WindowBench.HasDisplay("startup"))
        {
            return;
        }
        var app = AppProgram();
        if (app is null)
        {
            Console.WriteLine("startup: the app is not built beside this bench (src/Pallomino/bin/Release); build it with -c Release");
            return;
        }
        var bench = Path.Combine(AppContext.BaseDirectory, "Pallomino.Bench.dll");
        var appMs = new List<double>();
        var bareMs = new List<double>();
        // One untimed start of each first: the disk cache, not the program, is what a first start measures.
        TimeToFirstFrame(app, "--screenshot", "shot.png", "--frames", "3");
        TimeToFirstFrame(bench, "startup-bare-window");
        for (var round = 0; round < Rounds; round++)
        {
            appMs.Add(TimeToFirstFrame(app, "--screenshot", "shot.png", "--frames", "3"));
            bareMs.Add(TimeToFirstFrame(bench, "startup-bare-window"));
        }
        var appMedian = Median(appMs);
        var bareMedian = Median(bareMs);
        Console.WriteLine("process start → first visible frame, 1280x720, medians of " + Rounds + " alternating rounds:");
        Console.WriteLine($"  the app (first run, splash): {appMedian:0} ms (rounds {string.Join(", ", appMs.Select(m => m.ToString("0")))})");
        Console.WriteLine($"  reference, a bare Raylib-cs window: {bareMedian:0} ms (rounds {string.Join(", ", bareMs.Select(m => m.ToString("0")))})");
        Console.WriteLine($"  ratio app/bare: {appMedian / bareMedian:0.00} (target ≤ 1.5)");
    }

    /// <summary>The reference: what any Raylib-cs program does before its first frame is on screen.</summary>
    private static void BareWindow()
    {
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Rl.InitWindow(1280, 720, "bare");
        Rl.BeginDrawing();
        Rl.ClearBackground(new RlColor(245, 240, 230, 255));
        Rl.EndDrawing();
        Console.WriteLine(Shown);
        Rl.CloseWindow();
    }

    private static double TimeToFirstFrame(string program, params string[] arguments)
    {
        var root = Path.Combine(Path.GetTempPath(), "pallomino-startup-bench-" + Guid.NewGuid().ToString("N")[..12]);
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Directory.CreateDirectory(root).FullName,
        };
        start.ArgumentList.Add(program);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var (variable, folder) in new[] { ("XDG_DATA_HOME", "data"), ("XDG_CONFIG_HOME", "config"), ("XDG_CACHE_HOME", "cache") })
        {
            start.Environment[variable] = Directory.CreateDirectory(Path.Combine(root, folder)).FullName;
        }
        var shown = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var watch = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains(Shown, StringComparison.Ordinal) == true)
            {
                shown.TrySetResult(watch.Elapsed.TotalMilliseconds);
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            process.Kill(entireProcessTree: true);
        }
        process.WaitForExit();
        WindowBench.Delete(root);
        if (!shown.Task.IsCompleted)
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} never reported its first frame (exit code {process.ExitCode})");
        }
        return shown.Task.Result;
    }

    private static string? AppProgram()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pallomino.sln")))
            {
                var app = Path.Combine(dir.FullName, "src", "Pallomino", "bin", "Release", "net10.0", "Pallomino.dll");
                return File.Exists(app) ? app : null;
            }
        }
        return null;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }
        return Environment.ProcessPath is { } current && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
