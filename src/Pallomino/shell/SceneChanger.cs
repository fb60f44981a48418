/*
 * Passes scene names straight to SceneManager; SceneManagerController also ends its fade through
 * ChangeSceneTo.
 */
namespace Tamberlo;

/// <summary>Scene loads that bypass the fade.</summary>
public sealed class SceneChanger : Behaviour
{
    public string SceneName { get; set; } = "";

    public float TimeDelay { get; set; }

    public void SceneChangeTo() => ChangeSceneTo(SceneName);

    public static void ChangeSceneTo(string newSceneName) => SceneManager.LoadScene(newSceneName);

    public void SceneChangeAsyncTo() => ChangeSceneAsync(SceneName);

    public static void ChangeSceneAsync(string newSceneName) => SceneManager.LoadSceneAsync(newSceneName);

    /// <summary>
    /// SceneName is read when the delay ends, so a name set during the wait is the one loaded.
    /// </summary>
    public void ChangeWithDelay() => Invoke(SceneChangeTo, TimeDelay);

    public static void ReloadScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
}
