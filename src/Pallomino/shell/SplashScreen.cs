/*
 * Prepares the run while the title shows, then hands over to the main menu. Configure and
 * Initializers must be filled before the object becomes active, because Awake walks the templates;
 * SplashScene adds the component to an inactive object for that reason. Start then schedules
 * ChangeToNextScene.
 */
using Pallomino.Engine.Tweening;
using Tamberlo;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Pallomino;

/// <summary>The first scene: prepares the run, creates the run-wide objects and after 3 s opens the main menu.</summary>
public sealed class SplashScreen : Behaviour
{
    public const string NEW_SEASON = "New_Session";
    public const float SplashSeconds = 3f;

    private readonly List<IPrefab> _initializers = new();
    private SceneManagerController? _sceneManagerController;

    public IList<IPrefab> Initializers => _initializers;

    public void Configure(SceneManagerController controller) => _sceneManagerController = controller;

    protected override void Awake()
    {
        Time.TargetFrameRate = 60;
        SetNewSession();
        TweenSystem.Initialize();
        Screen.SleepTimeout = Screen.NeverSleep;
        KeepScreenAwake.Ensure();
        SavedDrawingFiles.RemoveStaleTemporaries(Application.PersistentDataPath);
        FileSystem.RemoveStaleTemporaries(ArtGames.PhotoPages.Folder);
        FileSystem.RemoveStaleTemporaries(MonstersCreator.MonsterKeeper.Folder);
        // Templates are created in the order they were added, after the stale temporaries have
        // been cleared.
        foreach (var template in _initializers)
        {
            template.InstantiateAny();
        }
    }

    protected override void Start() => Invoke(ChangeToNextScene, SplashSeconds);

    public void ChangeToNextScene()
    {
        if (_sceneManagerController is null)
        {
            Debug.LogError("splash has no scene controller; staying on the splash");
            return;
        }
        // SplashScene hands the controller over disabled, so it is switched on here, just before
        // it is asked for the menu.
        _sceneManagerController.Enabled = true;
        _sceneManagerController.ChangeScene("MainMenu");
    }

    private static void SetNewSession()
    {
        PlayerPrefs.SetInt(NEW_SEASON, 1);
        PlayerPrefs.Save();
    }
}
