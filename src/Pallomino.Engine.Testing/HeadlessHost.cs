namespace Pallomino.Engine.Testing;

/// <summary>
/// Runs the engine with no window: a seed, fresh temporary data/config/cache folders and a fixed frame time.
/// Tests build objects or load scenes, step frames, inject pointer input and read what happened.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    private readonly string _root;
    private readonly bool _ownsRoot;
    private readonly Func<EngineOptions, EngineOptions>? _configure;

    public HeadlessHost(int seed = 1, float frameTime = 1f / 60f, IEnumerable<IContentCatalogue>? catalogues = null,
        string systemLanguage = "English", Func<EngineOptions, EngineOptions>? configure = null)
        : this(seed, frameTime, catalogues, systemLanguage, configure, null)
    {
    }

    private HeadlessHost(int seed, float frameTime, IEnumerable<IContentCatalogue>? catalogues, string systemLanguage,
        Func<EngineOptions, EngineOptions>? configure, string? existingRoot)
    {
        Seed = seed;
        FrameTime = frameTime;
        Catalogues = catalogues?.ToList() ?? new List<IContentCatalogue>();
        SystemLanguage = systemLanguage;
        _configure = configure;
        _ownsRoot = existingRoot is null;
        _root = existingRoot ?? Path.Combine(Path.GetTempPath(), "pallomino-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(_root);
        Runtime = CreateRuntime();
    }

    public EngineRuntime Runtime { get; private set; }
    public int Seed { get; }
    public float FrameTime { get; set; }
    public string SystemLanguage { get; set; }
    public IReadOnlyList<IContentCatalogue> Catalogues { get; }
    public PlatformRecorder Platform { get; } = new();

    public string DataFolder => Path.Combine(_root, "data");
    public string CacheFolder => Path.Combine(_root, "cache");
    public string ConfigFolder => Path.Combine(_root, "config");

    public PreferenceStore Prefs => Runtime.Prefs;

    public IReadOnlyList<LogEntry> Log => Runtime.Log.Entries;

    public IEnumerable<LogEntry> Errors => Log.Where(e => e.Level == LogLevel.Error);

    /// <summary>What the mixer started and stopped, in order.</summary>
    public IReadOnlyList<AudioLogRecord> AudioLog => Runtime.Audio.Log;

    private EngineRuntime CreateRuntime()
    {
        var options = new EngineOptions
        {
            Seed = Seed,
            DataFolder = DataFolder,
            CacheFolder = CacheFolder,
            ConfigFolder = ConfigFolder,
            EchoLogToConsole = false,
            Platform = Platform,
            Catalogues = Catalogues,
            SystemLanguage = SystemLanguage,
        };
        if (_configure is not null)
        {
            options = _configure(options);
        }
        var runtime = new EngineRuntime(options);
        InstallRendering(runtime);
        RuntimeCreated?.Invoke(runtime);
        return runtime;
    }

    /// <summary>Raised for each new run (at creation and after <see cref="Restart"/>), so apps can register their scenes.</summary>
    public static event Action<EngineRuntime>? RuntimeCreated;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            BeforeFrame();
            Runtime.Tick(FrameTime);
            AfterFrame();
        }
    }

    public void RunFor(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(1, frames));
    }

    /// <summary>Steps until the condition holds; false when it did not within the timeout (seconds of game time).</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds = 10f)
    {
        var frames = (int)MathF.Ceiling(timeoutSeconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    public void LoadScene(string name) => Runtime.LoadFirstScene(name);

    /// <summary>Presses and releases a key over two frames, as a quick keystroke would.</summary>
    public void PressKey(KeyCode key)
    {
        var feed = Runtime.GetSystem(static _ => new InputFeed());
        feed.SetKey(key, true);
        Step();
        feed.SetKey(key, false);
        Step();
    }

    /// <summary>Holds a key down (or lets it go) from the next frame on, as a held Shift would be.</summary>
    public void SetKeyHeld(KeyCode key, bool held) => Runtime.GetSystem(static _ => new InputFeed()).SetKey(key, held);

    /// <summary>Resizes the simulated window, as a user dragging its border would.</summary>
    public void SetScreenSize(int width, int height) => Runtime.Screen.Resize(width, height);

    /// <summary>Ends the run normally and starts a new one over the same folders, as a restart of the app would.</summary>
    public void Restart()
    {
        Runtime.Shutdown();
        Runtime.Dispose();
        Runtime = CreateRuntime();
    }

    /// <summary>Ends the run without the quit path, as a killed process would: unsaved preferences are lost.</summary>
    public void Crash()
    {
        Runtime.Dispose();
        Runtime = CreateRuntime();
    }

    partial void BeforeFrame();

    partial void AfterFrame();

    partial void InstallRendering(EngineRuntime runtime);

    public void Dispose()
    {
        Runtime.Dispose();
        if (_ownsRoot)
        {
            try
            {
                Directory.Delete(_root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
