using System.Globalization;
using Pallomino.Engine.Raylib;

namespace Tamberlo;

/// <summary>
/// Opens the window on the welcome scene. One hidden switch serves the end-to-end tests:
/// <c>--screenshot &lt;file.png&gt; [--frames N]</c> writes a PNG of frame N (30 by default) and quits, or of the
/// last frame when the app is asked to quit before (closing the window, SIGTERM).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var problems = new List<string>();
        var (screenshot, frames) = ParseArguments(args, problems);
        using var runtime = new EngineRuntime(new EngineOptions { Catalogues = ContentCatalogues(problems) });
        foreach (var problem in problems)
        {
            runtime.Log.Write(LogLevel.Warning, problem);
        }
        Debug.Log($"Pallomino started (language {Application.SystemLanguage}, data in {Application.PersistentDataPath})");
        FirstScene.Register();
        using var host = new RaylibHost(runtime, new RaylibHostOptions { ScreenshotPath = screenshot, ScreenshotFrame = frames });
        runtime.LoadFirstScene(FirstScene.SceneName);
        host.Run();
        return 0;
    }

    private static IReadOnlyList<IContentCatalogue> ContentCatalogues(List<string> problems)
    {
        var folder = FileCatalogue.DefaultFolder;
        if (!File.Exists(Path.Combine(folder, FileCatalogue.IndexFileName)))
        {
            problems.Add($"no content catalogue in {folder}; pictures and the app font are missing");
            return Array.Empty<IContentCatalogue>();
        }
        return new IContentCatalogue[] { new FileCatalogue(folder) };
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
