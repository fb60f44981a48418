using System.Globalization;
using Pallomino.Engine.Raylib;

namespace Tamberlo;

/// <summary>
/// Opens the window on the app's first scene. One hidden switch serves the end-to-end tests:
/// <c>--screenshot &lt;file.png&gt; [--frames N]</c> writes a PNG of frame N (30 by default) and quits, or of the
/// last frame when the app is asked to quit before (closing the window, SIGTERM).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var problems = new List<string>();
        var (screenshot, frames) = ParseArguments(args, problems);
        // The run and its first scene are built on a worker while this thread opens the window, which takes as long.
        var starting = Task.Run(() => StartRun(problems));
        using var window = RaylibWindow.Open(new RaylibHostOptions
        {
            ScreenshotPath = screenshot,
            ScreenshotFrame = frames,
            IconPath = Path.Combine(FileCatalogue.DefaultFolder, "icons", "hicolor", "256x256", "apps", Tamberlo.Pallomino.AppInfo.Pallomino.ApplicationIdentifier + ".png"),
        });
        using var runtime = starting.GetAwaiter().GetResult();
        using var host = new RaylibHost(window, runtime);
        host.Run();
        return 0;
    }

    private static EngineRuntime StartRun(List<string> problems)
    {
        var options = PallominoApp.DesktopOptions(problems);
        // The first scene's pictures decode on more workers from the moment the catalogue is read, while the run
        // is put together and its scenes registered, so the scene is built without waiting for them.
        foreach (var catalogue in options.Catalogues)
        {
            catalogue.Prefetch(PallominoApp.FirstScenePictures);
        }
        var runtime = new EngineRuntime(options);
        foreach (var problem in problems)
        {
            runtime.Log.Write(LogLevel.Warning, problem);
        }
        Debug.Log($"Pallomino started (desktop language {Application.SystemLanguage}, data in {Application.PersistentDataPath})");
        PallominoApp.RegisterScenes();
        runtime.LoadFirstScene(PallominoApp.FirstSceneName);
        return runtime;
    }

    private static (string? Screenshot, int Frames) ParseArguments(string[] args, List<string> problems)
    {
        string? screenshot = null;
        var frames = 30;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--screenshot" when i + 1 < args.Length:
                    screenshot = args[++i];
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    frames = n;
                    i++;
                    break;
                default:
                    problems.Add($"ignored command-line argument '{args[i]}'");
                    break;
            }
        }
        return (screenshot, frames);
    }
}
