namespace Pallomino.Bench;

/// <summary>Whether a window benchmark can open its window here.</summary>
internal static class BenchDisplay
{
    /// <summary>False, with a line saying how to run it under Xvfb, when there is no display to open a window on.</summary>
    public static bool Available(string what, string benchmark)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }
        Console.WriteLine($"{what}: needs a display; run xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Pallomino.Bench -- {benchmark}");
        return false;
    }
}
