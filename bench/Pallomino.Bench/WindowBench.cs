using Pallomino.Engine;
using Tamberlo;

namespace Pallomino.Bench;

/// <summary>What the benchmarks in a real window share: the display they need, and a run of the app in throw-away folders.</summary>
internal static class WindowBench
{
    /// <summary>True when a window can open; otherwise says how to run the benchmark.</summary>
    public static bool HasDisplay(string name)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }
        Console.WriteLine($"{name}: needs a display; run xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Pallomino.Bench -- {name}");
        return false;
    }

    /// <summary>A run with the app's built content, its data, cache and config under <paramref name="root"/>.</summary>
    public static EngineRuntime AppRuntime(string root, int seed)
    {
        var problems = new List<string>();
        var runtime = new EngineRuntime(new EngineOptions
        {
            Seed = seed,
            DataFolder = Path.Combine(root, "data"),
            CacheFolder = Path.Combine(root, "cache"),
            ConfigFolder = Path.Combine(root, "config"),
            EchoLogToConsole = false,
            Catalogues = PallominoApp.Catalogues(DrawStrokes.ContentFolder(), problems),
        });
        problems.ForEach(Console.WriteLine);
        return runtime;
    }

    /// <summary>Removes a run's folders; one still held open is left for the system to clear.</summary>
    public static void Delete(string root)
    {
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
