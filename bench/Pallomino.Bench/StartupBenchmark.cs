using System.Diagnostics;
using System.Runtime.CompilerServices;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Pallomino.Bench;

/// <summary>
/// Process start → first visible frame of the app (fresh folders, as on a first run), beside a bare Raylib-cs
/// program opening a window of the same size and showing one cleared frame, in alternating rounds of one run. Both
/// announce the frame on their standard output the moment it is shown; the time is taken here, from just before
/// the process is started to the line arriving. Measured for the build `dotnet run` starts and for the release
/// folder a parent installs (published as tools/install.sh does), each on a first start ever and on a later one:
/// a software GL driver keeps the shaders it compiled in the user's cache folder, so only the first start pays for
/// compiling them (the bare window's one cleared frame compiles next to nothing).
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

    private sealed record Contender(string Name, string Program, string[] Arguments)
    {
        public List<double> First { get; } = new();

        public List<double> Later { get; } = new();

        /// <summary>The app's own account of each first start: window opening, waiting for the primer, warm-up (ms).</summary>
        public List<(double Window, double Waited, double WarmUp)> FirstStartUp { get; } = new();

        /// <summary>The driver's cache folder kept from one start to the next.</summary>
        public string KeptCache { get; } = Path.Combine(Path.GetTempPath(), "pallomino-startup-cache-" + Guid.NewGuid().ToString("N")[..12]);
    }

    public static void Run()
    {
        if (!WindowBench.HasDisplay("startup"))
        {
            return;
        }
        var root = RepositoryRoot();
        var app = root is null ? null : Path.Combine(root, "src", "Pallomino", "bin", "Release", "net10.0", "Pallomino.dll");
        if (app is null || !File.Exists(app))
        {
            Console.WriteLine("startup: the app is not built beside this bench (src/Pallomino/bin/Release); build it with -c Release");
            return;
        }
        var release = Path.Combine(Path.GetTempPath(), "pallomino-startup-release-" + Guid.NewGuid().ToString("N")[..12]);
        var installed = Publish(root!, release);
        var bench = Path.Combine(AppContext.BaseDirectory, "Pallomino.Bench.dll");
        string[] shot = ["--screenshot", "shot.png", "--frames", "3"];
        var contenders = new List<Contender>
        {
            new("the app as `dotnet run -c Release` starts it (first run, splash)", DotnetHost(), [app, .. shot]),
            new("reference, a bare Raylib-cs window", DotnetHost(), [bench, "startup-bare-window"]),
        };
        if (installed is not null)
        {
            contenders.Add(new("the installed release folder (published, code compiled ahead)", installed, shot));
        }
        // One untimed start of each first: the disk cache, not the program, is what a first start measures. It
        // also fills each one's kept driver cache, as a first start on the machine would.
        foreach (var contender in contenders)
        {
            TimeToFirstFrame(contender, contender.KeptCache, startUp: null);
        }
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var contender in contenders)
            {
                contender.First.Add(TimeToFirstFrame(contender, cache: null, contender.FirstStartUp));
                contender.Later.Add(TimeToFirstFrame(contender, contender.KeptCache, startUp: null));
            }
        }
        var bare = contenders[1];
        Console.WriteLine("process start → first visible frame, 1280x720, medians of " + Rounds + " alternating rounds:");
        foreach (var (kind, pick) in new (string, Func<Contender, List<double>>)[]
                 {
                     ("first start (the driver's shader cache empty)", c => c.First),
                     ("later start (the driver's shader cache kept)", c => c.Later),
                 })
        {
            Console.WriteLine($"  {kind}:");
            var bareMedian = Median(pick(bare));
            foreach (var contender in contenders)
            {
                var median = Median(pick(contender));
                var ratio = ReferenceEquals(contender, bare) ? "" : $"; {median / bareMedian:0.00}× the bare window (target ≤ 1.5)";
                Console.WriteLine($"    {contender.Name}: {median:0} ms (rounds {string.Join(", ", pick(contender).Select(m => m.ToString("0")))}){ratio}");
            }
        }
        Console.WriteLine("  first starts as the app logs them (medians): window opening, waiting for the shader primer, GL warm-up");
        foreach (var contender in contenders.Where(c => c.FirstStartUp.Count > 0))
        {
            var startUp = contender.FirstStartUp;
            Console.WriteLine($"    {contender.Name}: {Median(startUp.Select(s => s.Window).ToList()):0} ms, " +
                              $"{Median(startUp.Select(s => s.Waited).ToList()):0} ms, {Median(startUp.Select(s => s.WarmUp).ToList()):0} ms");
        }
        foreach (var contender in contenders)
        {
            WindowBench.Delete(contender.KeptCache);
        }
        WindowBench.Delete(release);
    }

    /// <summary>The release folder as tools/install.sh makes it; null (with the reason printed) if publishing fails.</summary>
    private static string? Publish(string root, string folder)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "publish", Path.Combine(root, "src", "Pallomino"), "-c", "Release", "-r", "linux-x64", "--self-contained", "-o", folder })
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        var program = Path.Combine(folder, "Pallomino");
        if (process.ExitCode != 0 || !File.Exists(program))
        {
            Console.WriteLine($"startup: publishing the release folder failed (exit code {process.ExitCode}); only the build is measured");
            Console.WriteLine(output.Result + errors.Result);
            return null;
        }
        return program;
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

    private static double TimeToFirstFrame(Contender contender, string? cache, List<(double, double, double)>? startUp)
    {
        var root = Path.Combine(Path.GetTempPath(), "pallomino-startup-bench-" + Guid.NewGuid().ToString("N")[..12]);
        var start = new ProcessStartInfo(contender.Program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Directory.CreateDirectory(root).FullName,
        };
        foreach (var argument in contender.Arguments)
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var (variable, folder) in new[] { ("XDG_DATA_HOME", "data"), ("XDG_CONFIG_HOME", "config"), ("XDG_CACHE_HOME", "cache") })
        {
            start.Environment[variable] = Directory.CreateDirectory(Path.Combine(root, folder)).FullName;
        }
        if (cache is not null)
        {
            start.Environment["XDG_CACHE_HOME"] = Directory.CreateDirectory(cache).FullName;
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
            else if (startUp is not null && e.Data is { } line && StartUpLine.Match(line) is { Success: true } m)
            {
                lock (startUp)
                {
                    startUp.Add((Number(m.Groups[1]), Number(m.Groups[2]), Number(m.Groups[3])));
                }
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
            throw new InvalidOperationException($"{contender.Name} never reported its first frame (exit code {process.ExitCode})");
        }
        return shown.Task.Result;
    }

    /// <summary>The line the app's window logs about its opening.</summary>
    private static readonly System.Text.RegularExpressions.Regex StartUpLine =
        new(@"window opened in (\d+) ms;.* (\d+) ms waited for it, warm-up (\d+) ms");

    private static double Number(System.Text.RegularExpressions.Group group) =>
        double.Parse(group.Value, System.Globalization.CultureInfo.InvariantCulture);

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pallomino.sln")))
            {
                return dir.FullName;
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
