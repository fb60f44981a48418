using Tamberlo.Audio.Synth;
using Tamberlo.Platform;

namespace Tamberlo;

/// <summary>How a run of the app is put together: its content, its desktop services and its scenes.</summary>
public static class PallominoApp
{
    public const string FirstSceneName = SplashScene.SceneName;

    /// <summary>The pictures of the first scene, to decode while the window opens.</summary>
    public static IReadOnlyList<string> FirstScenePictures => SplashScene.Pictures;

    /// <summary>The engine options of a run on this desktop, with the content catalogues found beside the program.</summary>
    public static EngineOptions DesktopOptions(List<string> problems)
    {
        var folders = AppFolders.Resolve(new EngineOptions());
        return new EngineOptions
        {
            Catalogues = Catalogues(FileCatalogue.DefaultFolder, problems, tuneInBackground: true),
            Platform = new DesktopPlatformServices(),
            LogFile = Path.Combine(folders.Data, "pallomino.log"),
        };
    }

    /// <summary>
    /// The built pictures, texts and voices, then the sounds the app synthesizes itself (the long background tune
    /// on a worker when <paramref name="tuneInBackground"/>, as the window wants).
    /// </summary>
    public static IReadOnlyList<IContentCatalogue> Catalogues(string folder, List<string> problems, bool tuneInBackground = false)
    {
        var catalogues = new List<IContentCatalogue>();
        if (File.Exists(Path.Combine(folder, FileCatalogue.IndexFileName)))
        {
            catalogues.Add(new FileCatalogue(folder));
        }
        else
        {
            problems.Add($"no content catalogue in {folder}; pictures, texts and the app font are missing");
        }
        catalogues.Add(new SynthCatalogue(tuneInBackground, folder));
        return catalogues;
    }

    /// <summary>Registers every scene of the app with the run.</summary>
    public static void RegisterScenes()
    {
        SplashScene.Register();
        global::Tamberlo.Pallomino.MainMenu.MainMenuScene.Register();
        global::Tamberlo.Pallomino.Corner.ParentsCornerScene.Register();
        global::Tamberlo.Pallomino.ArtGames.ColoringBookScenes.Register();
        global::Tamberlo.Pallomino.Memoria.MemoryScene.Register();
        global::Tamberlo.Froggy.FroggyScene.Register();
        global::Tamberlo.Pallomino.Topos.ToposScene.Register();
        global::Fennick.MiniGames.TilePaint2D.TilePaintScenes.Register();
        global::Tamberlo.MagicPaint.MagicPaintScenes.Register();
        global::Tamberlo.Pallomino.SizeGame.SizeScene.Register();
        global::Tamberlo.Pallomino.Music.DrumsScene.Register();
        global::Tamberlo.Pallomino.Dress.DressScenes.Register();
        global::Tamberlo.Pallomino.Formas.ShapesScenes.Register();
        global::Tamberlo.Pallomino.Sonidos.AnimalSoundsScene.Register();
        global::Orvane.Maze.MazeScenes.Register();
        global::Tamberlo.Pallomino.ColoresGame.ColorsRoadScene.Register();
        global::Tamberlo.Pallomino.SumaResta.SumaRestaScene.Register();
        global::Tamberlo.Learning.LearningScenes.Register();
        global::Tamberlo.Pallomino.Formas.JigsawScenes.Register();
        global::Tamberlo.Xilophone2.XylophoneScene.Register();
        global::Tamberlo.MonstersCreator.MonsterMakerScene.Register();
    }
}
