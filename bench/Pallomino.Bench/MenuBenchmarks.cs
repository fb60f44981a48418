/*
 * Times repeated builds of the main menu and counts the managed bytes a frame allocates in three
 * states: menu at rest, strip gliding, and a bare scene for reference. Run sets up the host, the
 * run-wide objects and a list of games whose scenes are empty, then BytesPerFrame takes each
 * allocation figure. The bare scene is loaded last, in the same host, so the run-wide objects are
 * present in all three.
 */
using System.Diagnostics;
using System.Numerics;
using Fennick.Localization;
using Pallomino.Engine;
using Pallomino.Engine.Testing;
using Tamberlo;
using Tamberlo.Pallomino.Games;
using Tamberlo.Pallomino.MainMenu;

namespace Pallomino.Bench;

/// <summary>
/// The main menu headless: how long building the scene takes with a full catalogue (seven pages of games), and
/// what a frame allocates at rest and while the strip glides, next to a bare scene with the same run-wide objects.
/// </summary>
internal static class MenuBenchmarks
{
    private const int Builds = 20;
    private const int Frames = 600;

    /// <summary>
    /// Each title serves as a scene name, as the end of a button path and as the end of a
    /// LocalizationSpritesIds name. Enum.Parse throws if "Game_Title_" plus the title is not a
    /// member. The page count in the report is fixed text, so change it along with this list.
    /// </summary>
    private static readonly string[] Titles =
    {
        "Pintar", "Memoria", "Pixels", "MagicPaint", "MonsterMaker", "Colores", "Laberintos", "Sapo", "Piano", "Topos",
        "Bateria", "Formas", "Jigsaw", "Dress", "Size", "Matematicas", "Letras", "Numeros", "Sonidos", "Decorar", "Bloques",
    };

    public static void Run()
    {
        var problems = new List<string>();
        var catalogues = PallominoApp.Catalogues(ContentFolder(), problems);
        problems.ForEach(Console.WriteLine);
        using var host = new HeadlessHost(seed: 5, catalogues: catalogues);
        foreach (var template in RunWideTemplates.Initializers)
        {
            template.InstantiateAny();
        }
        PlayerPrefs.SetInt(Tamberlo.Pallomino.MainMenu.MainMenu.PLAYERPREF_FIRST_TIME, 1);
        var games = new List<GameEntry>();
        foreach (var title in Titles)
        {
            SceneManager.Register(title, () => { });
            games.Add(new GameEntry(title, "UI/GameButtons/" + title, Enum.Parse<LocalizationSpritesIds>("Game_Title_" + title), false));
        }
        SceneManager.Register(MainMenuScene.SceneName, () => MainMenuScene.Build(games, Array.Empty<GameLink>()));
        SceneManager.Register("Bare", () => SceneKit.MainCamera(Palette.Sky));

        // Loaded once before the clock starts, so the average leaves out first-use costs.
        host.LoadScene(MainMenuScene.SceneName);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Builds; i++)
        {
            host.LoadScene(MainMenuScene.SceneName);
        }
        Console.WriteLine($"menu scene build ({Titles.Length} games, 7 pages): {watch.Elapsed.TotalMilliseconds / Builds:F2} ms");

        host.RunFor(3f);
        Console.WriteLine($"menu at rest: {BytesPerFrame(host, () => { }):F1} bytes per frame");
        var strip = Pallomino.Engine.Object.FindObjectOfType<CarrouselGames>()!;
        // The direction turns round at the ends. On the last page IsNotTheLast is false, so the
        // next move goes back; it keeps going back until IsNotTheFirst is false, which makes it
        // forward again.
        var forward = true;
        Console.WriteLine($"menu while the strip glides page to page: {BytesPerFrame(host, () =>
        {
            if (strip.isMoving)
            {
                return;
            }
            forward = forward ? strip.IsNotTheLast : !strip.IsNotTheFirst;
            strip.ChangePage(forward);
        }):F1} bytes per frame (each page move starts one routine)");

        host.LoadScene("Bare");
        host.RunFor(1f);
        Console.WriteLine($"bare scene with the run-wide objects: {BytesPerFrame(host, () => { }):F1} bytes per frame");
    }

    /// <summary>
    /// Ten steps run uncounted first. The counter is a running total for this thread, so
    /// collections do not lower it and work on other threads is not seen. It includes what
    /// beforeFrame allocates: 6000 bytes over 600 frames gives 10.0.
    /// </summary>
    private static double BytesPerFrame(HeadlessHost host, Action beforeFrame)
    {
        host.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            beforeFrame();
            host.Step();
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
    }

    /// <summary>
    /// Walks up from the program's folder and takes the nearest artifacts/content that holds the
    /// index file, so a folder without an index is passed over. If none is found up to the root,
    /// the default folder is used.
    /// </summary>
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "artifacts", "content");
            if (File.Exists(Path.Combine(candidate, FileCatalogue.IndexFileName)))
            {
                return candidate;
            }
        }
        return FileCatalogue.DefaultFolder;
    }
}
