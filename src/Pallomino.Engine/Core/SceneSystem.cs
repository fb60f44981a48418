/*
 * Holds scene builders by name and swaps the active scene for a newly built one. Requests only
 * record a name; ProcessPending later performs the swap, so running code does not lose its objects
 * midway. A background request first waits for its ready frame and for permission to activate,
 * then becomes the pending load. The kept scene is never emptied by a swap.
 */
namespace Pallomino.Engine;

/// <summary>Registered scene builders, the loaded scene, the kept objects and the pending load.</summary>
internal sealed class SceneSystem
{
    public const string KeptSceneName = "DontDestroyOnLoad";

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private readonly Scene[] _loaded = new Scene[2];
    private string? _pending;
    private AsyncOperation? _pendingOperation;
    private (string Name, AsyncOperation Operation, int ReadyFrame)? _background;
    private Scene? _building;

    public SceneSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        Active = new Scene("Untitled");
        KeptScene = new Scene(KeptSceneName);
        _loaded[0] = Active;
        _loaded[1] = KeptScene;
    }

    public Scene Active { get; private set; }

    public Scene KeptScene { get; }

    /// <summary>
    /// While a builder runs this is the scene being built; otherwise it is the active one.
    /// </summary>
    public Scene SceneForNewObjects => _building ?? Active;

    public event Action<Scene>? SceneLoaded;

    public IReadOnlyList<Scene> LoadedScenes() => _loaded;

    public IReadOnlyCollection<string> RegisteredNames => _builders.Keys;

    public void Register(string name, Action builder)
    {
        if (_builders.ContainsKey(name))
        {
            Debug.LogWarning($"scene '{name}' registered twice; the later builder wins");
        }
        _builders[name] = builder;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public bool RequestLoad(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Debug.LogError($"scene '{name}' does not exist; the load was ignored");
            return false;
        }
        // The latest request wins, and clearing the operation stops an earlier background load's
        // operation from being completed by this scene.
        _pending = name;
        _pendingOperation = null;
        return true;
    }

    public AsyncOperation RequestLoadAsync(string name)
    {
        var operation = new AsyncOperation();
        if (!_builders.ContainsKey(name))
        {
            Debug.LogError($"scene '{name}' does not exist; the load was ignored");
            return operation;
        }
        // Scenes are built in code on the main thread, so "background" means: a whole frame passes before the swap.
        _background = (name, operation, _runtime.Clock.FrameCount + 2);
        return operation;
    }

    /// <summary>The last step of a frame: replace the scene if a load is pending.</summary>
    public void ProcessPending()
    {
        // A direct request goes first; the background load stays stored for a later call.
        if (_background is { } bg && _runtime.Clock.FrameCount >= bg.ReadyFrame && bg.Operation.AllowSceneActivation && _pending is null)
        {
            _background = null;
            _pending = bg.Name;
            _pendingOperation = bg.Operation;
        }
        if (_pending is null)
        {
            return;
        }
        var name = _pending;
        var operation = _pendingOperation;
        // Cleared before the swap, so a load requested by the builder or a SceneLoaded handler
        // survives until the next call.
        _pending = null;
        _pendingOperation = null;
        Replace(name);
        operation?.Complete();
    }

    /// <summary>Loads a scene at once; for hosts starting a run.</summary>
    public void LoadNow(string name)
    {
        if (RequestLoad(name))
        {
            // The swap happens here, so the request must not remain for ProcessPending to repeat.
            _pending = null;
            Replace(name);
        }
    }

    private void Replace(string name)
    {
        // Iterates over a copy, because destroying a root takes it out of the scene's list.
        foreach (var root in Active.GetRootGameObjects())
        {
            _runtime.Lifecycle.DestroyNow(root);
        }
        var scene = new Scene(name);
        // The new scene and its start time are set before the builder runs, so code in the builder
        // already sees both.
        Active = scene;
        _loaded[0] = scene;
        _runtime.Clock.TimeSinceLevelLoadStart = _runtime.Clock.GameTime;
        _building = scene;
        try
        {
            _builders[name]();
        }
        catch (Exception e)
        {
            // A failing builder leaves whatever it had built; the scene stays active and
            // SceneLoaded is still raised.
            Debug.LogError($"building scene '{name}' failed: {e}");
        }
        finally
        {
            _building = null;
        }
        SceneLoaded?.Invoke(scene);
    }
}
