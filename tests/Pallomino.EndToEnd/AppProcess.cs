using System.Diagnostics;

namespace Tamberlo.EndToEnd;

/// <summary>
/// Starts the built app (the copy beside these tests), or this assembly as a program, in a window of its own X
/// server (xvfb-run with software GL), with fresh data, config and cache folders, and waits for it to end.
/// </summary>
internal sealed class AppProcess : IDisposable
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public AppProcess()
    {
        Root = Path.Combine(Path.GetTempPath(), "pallomino-e2e-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Root);
    }

    /// <summary>The folder standing in for the user's home folders.</summary>
    public string Root { get; }

    public string Output { get; private set; } = "";

    public const string App = "Pallomino.dll";

    /// <summary>This assembly as a program (<see cref="WindowChecks"/>).</summary>
    public const string Checks = "Pallomino.EndToEnd.dll";

    /// <summary>Runs the app with the arguments; returns its exit code (fails the test when it hangs).</summary>
    public int Run(params string[] arguments) => RunAssembly(App, arguments);

    /// <summary>Runs a program built beside these tests (the app, or this assembly's own window checks).</summary>
    public int RunAssembly(string fileName, params string[] arguments) =>
        Start(ScreenWidth, ScreenHeight, Path.Combine(AppContext.BaseDirectory, fileName), Array.Empty<string>(), arguments);

    /// <summary>
    /// Runs the app on a screen of the given size and, once its window shows (after its first frame), gives it
    /// each input step in turn: xdotool commands (the window is <c>$w</c>) the test spells out. A second
    /// after the last step the app is sent SIGTERM, so with <c>--screenshot</c> the picture is of the state the
    /// input left, however slowly the machine runs. Returns the app's exit code.
    /// </summary>
    public int RunWithInput(string fileName, int screenWidth, int screenHeight, string[] steps, params string[] arguments) =>
        Start(screenWidth, screenHeight, Path.Combine(AppContext.BaseDirectory, fileName), steps, arguments);

    // Held long enough to span frames even on a loaded machine running software GL.
    private const string Hold = "sleep 0.5";

    /// <summary>An xdotool step pressing a key.</summary>
    public static string Press(string key) => $"keydown {key} {Hold} keyup {key}";

    /// <summary>An xdotool step clicking at a window point (pixels from the top-left), then moving the pointer away.</summary>
    public static string Click(int x, int y) => $"mousemove --window \"$w\" {x} {y} {Hold} mousedown 1 {Hold} mouseup 1 {Hold} mousemove --window \"$w\" 5 5";

    private int Start(int screenWidth, int screenHeight, string program, string[] steps, string[] arguments)
    {
        var xvfbRun = FindOnPath("xvfb-run") ?? throw new InvalidOperationException(
            "the end-to-end tests start the app under Xvfb: install it (Debian: apt-get install xvfb xauth)");
        var start = new ProcessStartInfo(xvfbRun)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-a");
        start.ArgumentList.Add("-s");
        start.ArgumentList.Add($"-screen 0 {screenWidth}x{screenHeight}x24");
        if (steps.Length > 0)
        {
            if (FindOnPath("xdotool") is null)
            {
                throw new InvalidOperationException("the input tests drive the window with xdotool: install it (Debian: apt-get install xdotool)");
            }
            // The steps are fixed strings of the tests, never outside input; the program and its arguments pass as "$@".
            var script = string.Join(" ", steps.Select(step => $"xdotool windowfocus --sync \"$w\"; xdotool {step}; sleep 0.5;"));
            start.ArgumentList.Add("sh");
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add($"\"$@\" & app=$!; w=$(xdotool search --sync --onlyvisible --name '^Pallomino$' | head -n 1); {script} sleep 1; kill -TERM $app; wait $app");
            start.ArgumentList.Add("sh");
        }
        start.ArgumentList.Add(DotnetHost());
        start.ArgumentList.Add(program);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var folder in new[] { "data", "config", "cache" })
        {
            Directory.CreateDirectory(Path.Combine(Root, folder));
        }
        start.Environment["XDG_DATA_HOME"] = Path.Combine(Root, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Root, "config");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(Root, "cache");
        start.Environment["LANG"] = "en_US.UTF-8";
        start.Environment["LC_ALL"] = "en_US.UTF-8";

        using var process = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Output = output.Result + errors.Result;
            throw new TimeoutException($"the app did not end within {Timeout.TotalSeconds} s:\n{Output}");
        }
        Output = output.Result + errors.Result;
        return process.ExitCode;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
