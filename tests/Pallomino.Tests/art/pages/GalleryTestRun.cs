using System.Text;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames;

namespace Tamberlo.Tests.Art.Pages;

/// <summary>
/// A headless run of the app's content with the coloring book's scenes, the run-wide objects of the splash, a
/// farm gallery of a chosen number of pages and stand-ins for the drawing scenes.
/// </summary>
public sealed class GalleryTestRun : IDisposable
{
    public const int FarmPages = 13;

    private readonly List<string> _loaded = new();
    private EngineRuntime? _startedRun;

    public GalleryTestRun(int farmPages = FarmPages)
    {
        var farm = new InMemoryCatalogue().Add("Galleries/FarmGallery", Gallery("Farm", farmPages));
        Host = new HeadlessHost(catalogues: new IContentCatalogue[] { farm }.Concat(AppContent.Catalogues));
        Register();
    }

    public HeadlessHost Host { get; }

    /// <summary>The stand-in drawing scenes that were opened, in order.</summary>
    public IReadOnlyList<string> Loaded => _loaded;

    public string FarmFolder => Path.Combine(Host.DataFolder, "Farm");

    public void Dispose() => Host.Dispose();

    /// <summary>Starts the run as the splash would (run-wide objects), then opens the scene and lets its fade-in finish.</summary>
    public void Open(string scene)
    {
        if (_startedRun != Host.Runtime)
        {
            _startedRun = Host.Runtime;
            foreach (var template in RunWideTemplates.Initializers)
            {
                template.InstantiateAny(null);
            }
        }
        Host.LoadScene(scene);
        Host.RunFor(1f);
    }

    public void Restart()
    {
        Host.Restart();
        Register();
    }

    public void Tap(Component target) => Host.Tap(AppContent.ScreenCenter(target));

    public static T Find<T>() where T : Object => Object.FindObjectOfType<T>() ?? throw new InvalidOperationException(typeof(T).Name + " not in the scene");

    public static string ActiveScene => SceneManager.GetActiveScene().Name;

    public static byte[] Png(int width, int height, Color32 color)
    {
        var texture = new Texture2D(width, height, TextureFormat.RGB24);
        texture.SetPixels(0, 0, width, height, color);
        return texture.EncodeToPNG();
    }

    private void Register()
    {
        ColoringBookScenes.Register();
        foreach (var scene in new[] { GalleryScene.PaintDrawSceneName, GalleryScene.DecorarDrawSceneName, "MainMenu" })
        {
            SceneManager.Register(scene, () =>
            {
                _loaded.Add(scene);
                new GameObject("SceneManagerController").AddComponent<SceneManagerController>();
            });
        }
    }

    /// <summary>A gallery of farm pages named Farm_0, Farm_1 … drawn with the real page pictures.</summary>
    private static TextAsset Gallery(string category, int pages)
    {
        var draws = Enumerable.Range(0, pages).Select(i =>
            $$"""{ "Id": "{{category}}_{{i}}", "Category": "{{category}}", "TypeStamps": "{{category}}", "Sprite": "Coloring/Pages/Farm/Farm_Pig" }""");
        return new TextAsset("gallery", Encoding.UTF8.GetBytes($$"""{ "id": "{{category}}", "Draws": [ {{string.Join(", ", draws)}} ] }"""));
    }
}
