namespace Pallomino.Engine;

/// <summary>Scenes by name: registration of builders and loading.</summary>
public static class SceneManager
{
    private static SceneSystem Scenes => EngineRuntime.Require().Scenes;

    /// <summary>Registers the code that builds the scene's objects when it is loaded.</summary>
    public static void Register(string name, Action builder) => Scenes.Register(name, builder);

    public static bool IsRegistered(string name) => Scenes.IsRegistered(name);

    /// <summary>Every scene name with a builder, in no set order.</summary>
    public static IReadOnlyCollection<string> RegisteredNames => Scenes.RegisteredNames;

    /// <summary>Replaces the scene whole at the end of this frame; an unknown name is logged and ignored.</summary>
    public static void LoadScene(string name) => Scenes.RequestLoad(name);

    /// <summary>Loads in the background and replaces the scene when ready.</summary>
    public static AsyncOperation LoadSceneAsync(string name) => Scenes.RequestLoadAsync(name);

    public static Scene GetActiveScene() => Scenes.Active;

    public static event Action<Scene>? SceneLoaded
    {
        add => Scenes.SceneLoaded += value;
        remove => Scenes.SceneLoaded -= value;
    }
}
