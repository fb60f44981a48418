using Pallomino.Engine.Tweening;
using Tamberlo.Pallomino;

namespace Tamberlo;

/// <summary>The first scene: the app's title over its background while the run gets ready.</summary>
public static class SplashScene
{
    public const string SceneName = "Splash";

    private const string BackgroundPicture = "UI/Splash/Background";
    private const string TitlePicture = "UI/Splash/Title";

    /// <summary>The pictures the scene shows: worth decoding while the window opens, before the scene is built.</summary>
    public static IReadOnlyList<string> Pictures { get; } = new[] { BackgroundPicture, TitlePicture };

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        SceneKit.MainCamera(Palette.Sky);
        SceneKit.EventSystem();
        var canvas = SceneKit.Canvas("Canvas", main: true);
        SceneKit.Background(canvas.Transform, SceneKit.Sprite(BackgroundPicture));

        var title = SceneKit.Image(canvas.Transform, "Title", SceneKit.Sprite(TitlePicture), SceneKit.Center, new Vector2(0f, 40f), new Vector2(768f, 240f));
        title.PreserveAspect = true;
        title.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        title.Transform.ScaleTo(Vector3.One, 0.7f).SetEase(Ease.OutBack);

        var controllerObject = new GameObject("SceneManagerController");
        var controller = controllerObject.AddComponent<SceneManagerController>();
        controller.TurnAtStart = false;
        controller.Enabled = false;

        // Gathered once at the start, so the menu's promotion knows which of the maker's apps are installed.
        new GameObject("PackagesUtils").AddComponent<global::PackagesUtils>();

        var splashObject = new GameObject("SplashScreen");
        splashObject.SetActive(false);
        var splash = splashObject.AddComponent<SplashScreen>();
        splash.Configure(controller);
        foreach (var template in RunWideTemplates.Initializers)
        {
            splash.Initializers.Add(template);
        }
        splashObject.SetActive(true);
    }
}
