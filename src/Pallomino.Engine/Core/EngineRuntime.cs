namespace Pallomino.Engine;

/// <summary>
/// One run of the engine: its scenes, clock, random generator, routines, preferences and services.
/// The static facades (Time, Random, SceneManager, PlayerPrefs, …) forward to the current run, so each
/// test can start a fresh one. A frame runs in the order written in the engine's README.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private static readonly AsyncLocal<EngineRuntime?> LocalCurrent = new();
    private static EngineRuntime? _lastCreated;

    private readonly List<Action>[] _phaseHandlers;
    private readonly Dictionary<Type, object> _systems = new();
    private bool _quitting;
    private bool _disposed;

    public EngineRuntime(EngineOptions options)
    {
        Options = options;
        Log = new EngineLog { EchoToConsole = options.EchoLogToConsole, FrameSource = () => Clock.FrameCount };
        MakeCurrent();
        Folders = AppFolders.Resolve(options);
        if (options.LogFile is not null)
        {
            Log.OpenFile(options.LogFile);
        }
        RandomSource = new RandomSource(options.Seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Timers = new TimerScheduler(this);
        Scenes = new SceneSystem(this);
        Screen = new ScreenState { Width = options.ScreenWidth, Height = options.ScreenHeight };
        Prefs = new PreferenceStore(Path.Combine(Folders.Config, "preferences.json"));
        Catalogue = new CompositeCatalogue(options.Catalogues);
        Platform = options.Platform ?? new NullPlatformServices();
        SystemLanguage = options.SystemLanguage ?? SystemLocale.LanguageFromEnvironment();
        _phaseHandlers = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _phaseHandlers.Length; i++)
        {
            _phaseHandlers[i] = new List<Action>();
        }
        // Input changes are tracked from the first frame, not from the first question about them.
        GetSystem(static r => new InputSystem(r));
    }

    /// <summary>The run the static facades use on this flow of execution.</summary>
    public static EngineRuntime? Current => LocalCurrent.Value ?? _lastCreated;

    public static EngineRuntime Require() =>
        Current ?? throw new InvalidOperationException("no engine is running; create an EngineRuntime or a HeadlessHost first");

    public EngineOptions Options { get; }
    public EngineLog Log { get; }
    public AppFolders Folders { get; }
    public RandomSource RandomSource { get; }
    public ScreenState Screen { get; }
    public PreferenceStore Prefs { get; }
    public CompositeCatalogue Catalogue { get; }
    public IPlatformServices Platform { get; set; }
    public string SystemLanguage { get; }
    public bool IsQuitting => _quitting;

    internal FrameClock Clock { get; } = new();
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal TimerScheduler Timers { get; }
    internal SceneSystem Scenes { get; }

    public int FrameCount => Clock.FrameCount;

    /// <summary>
    /// Moves whenever something that can alter the picture or the layout really changes (a transform, an object's
    /// activation, a component, a graphic's looks, a setting of a canvas, layout or renderer): the frame and the
    /// layout are built again only when it moved since they last were. Setters compare before they bump it.
    /// </summary>
    internal int ChangeSerial;

    internal void MarkChanged() => ChangeSerial++;

    /// <summary>The run's audio mixer.</summary>
    public AudioMixer Audio => AudioMixer.Of(this);

    /// <summary>Raised once when the run ends normally, after the behaviours heard OnApplicationQuit.</summary>
    public event Action? Quitting;

    /// <summary>Raised when something asks the app to end; the backend closes the window.</summary>
    public event Action? QuitRequested;

    public void MakeCurrent()
    {
        LocalCurrent.Value = this;
        _lastCreated = this;
    }

    /// <summary>The engine system of that type for this run, created on first use.</summary>
    public T GetSystem<T>(Func<EngineRuntime, T> create) where T : class
    {
        if (!_systems.TryGetValue(typeof(T), out var system))
        {
            system = create(this);
            _systems[typeof(T)] = system;
        }
        return (T)system;
    }

    public T? FindSystem<T>() where T : class => _systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Adds work at a point of every frame; handlers of one phase run in the order added.</summary>
    public void AddPhaseHandler(FramePhase phase, Action handler) => _phaseHandlers[(int)phase].Add(handler);

    /// <summary>Loads the scene at once, before the first frame (a host starting the app).</summary>
    public void LoadFirstScene(string name) => Scenes.LoadNow(name);

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/>.</summary>
    public void Tick(float realDeltaSeconds)
    {
        MakeCurrent();
        Clock.Advance(realDeltaSeconds);
        RunPhase(FramePhase.Input);
        RunPhase(FramePhase.PointerEvents);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.RunFrame();
        Timers.RunFrame();
        RunPhase(FramePhase.Tweens);
        RunPhase(FramePhase.Animators);
        RunPhase(FramePhase.Physics);
        RunPhase(FramePhase.Audio);
        Lifecycle.RunLateUpdates();
        RunPhase(FramePhase.Layout);
        RunPhase(FramePhase.Render);
        Clock.InEndOfFramePhase = true;
        Routines.RunEndOfFrame();
        Clock.InEndOfFramePhase = false;
        Lifecycle.RunDestroys();
        Scenes.ProcessPending();
    }

    private void RunPhase(FramePhase phase)
    {
        var handlers = _phaseHandlers[(int)phase];
        for (var i = 0; i < handlers.Count; i++)
        {
            try
            {
                handlers[i]();
            }
            catch (Exception e)
            {
                Debug.LogError($"{phase} step failed: {e}");
            }
        }
    }

    /// <summary>Asks the app to end (the window closes and <see cref="Shutdown"/> runs).</summary>
    public void RequestQuit() => QuitRequested?.Invoke();

    /// <summary>Raised by <see cref="ReleaseUnusedPictures"/>; the window's renderer listens.</summary>
    public event Action? ReleaseUnusedRequested;

    /// <summary>
    /// Asks the renderer to free, before its next frame, the pictures nothing holds any more, as it does after a
    /// scene change: for a panel that showed many pictures and has let go of them.
    /// </summary>
    public void ReleaseUnusedPictures() => ReleaseUnusedRequested?.Invoke();

    /// <summary>The normal end of a run: behaviours hear it, preferences reach the disk.</summary>
    public void Shutdown()
    {
        if (_quitting)
        {
            return;
        }
        _quitting = true;
        MakeCurrent();
        Lifecycle.RunApplicationQuit();
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogError($"quit handler failed: {e}");
        }
        Prefs.Save();
    }

    /// <summary>Ends the run: every object is destroyed (so single instances let go of it) and the log is closed.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        MakeCurrent();
        foreach (var scene in Scenes.LoadedScenes())
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                Lifecycle.DestroyNow(root);
            }
        }
        Log.Dispose();
        if (LocalCurrent.Value == this)
        {
            LocalCurrent.Value = null;
        }
        if (_lastCreated == this)
        {
            _lastCreated = null;
        }
    }
}
