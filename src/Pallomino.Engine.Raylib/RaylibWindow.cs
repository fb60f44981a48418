using Raylib_cs;

namespace Pallomino.Engine.Raylib;

/// <summary>
/// The open window and its GL drawing, before any engine run is attached: opening it needs no run, so a program
/// can build its run and first scene on a worker meanwhile. Opening also draws one small frame off screen (the
/// window stays hidden until the first real frame), so the GL driver compiles its drawing code now rather than in
/// the first frame; on Mesa's software renderer that code is compiled on workers while the window opens
/// (<see cref="ShaderCachePrimer"/>) and only loaded here. A <see cref="RaylibHost"/> takes the window over and
/// closes it.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly List<string> _problems = new();
    private readonly Task? _audioOpening;
    private readonly ShaderCachePrimer _primer;
    private bool _disposed;

    /// <summary>About what compiling the first frame's draws on this thread would take.</summary>
    private static readonly TimeSpan PrimerWaitLimit = TimeSpan.FromMilliseconds(150);

    private RaylibWindow(RaylibHostOptions options)
    {
        Options = options;
        // The software renderer's compiling for the first frame starts now, off this thread, while the window opens.
        _primer = ShaderCachePrimer.Start(options.Width, options.Height);
        // Hidden until the first frame is drawn: no empty window while the first scene loads.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Finding the sound device and reading the icon need no window: both run on workers while it opens.
        _audioOpening = options.Audio ? Task.Run(Raylib_cs.Raylib.InitAudioDevice) : null;
        var icon = Task.Run(ReadIcon);
        Raylib_cs.Raylib.SetConfigFlags(flags);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
        var opened = clock.Elapsed.TotalMilliseconds;
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (is there a display?)");
        }
        var fitted = "";
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        // Monitor, window size and size limits are in screen coordinates: pixels on X11 and Windows, where a
        // high-DPI window opens its content scale times larger than asked; points on macOS.
        var screenScale = OperatingSystem.IsMacOS() ? 1f : Raylib_cs.Raylib.GetWindowScaleDPI().X;
        if (!(screenScale > 0f) || !float.IsFinite(screenScale))
        {
            screenScale = 1f;
        }
        int ToScreen(int size) => Math.Max(1, (int)(size * screenScale));
        var fit = WindowFit.For(options.Width, options.Height, options.MinimumWidth, options.MinimumHeight,
            Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor), screenScale);
        if (fit.Width != options.Width || fit.Height != options.Height)
        {
            // Still hidden: the window first shows at the size that fits, in the middle of its monitor.
            Raylib_cs.Raylib.SetWindowSize(ToScreen(fit.Width), ToScreen(fit.Height));
            var at = Raylib_cs.Raylib.GetMonitorPosition(monitor);
            Raylib_cs.Raylib.SetWindowPosition((int)at.X + (Raylib_cs.Raylib.GetMonitorWidth(monitor) - ToScreen(fit.Width)) / 2,
                (int)at.Y + (Raylib_cs.Raylib.GetMonitorHeight(monitor) - ToScreen(fit.Height)) / 2);
            fitted = $"; fitted to a {Raylib_cs.Raylib.GetMonitorWidth(monitor)}x{Raylib_cs.Raylib.GetMonitorHeight(monitor)} screen " +
                     $"(scale {screenScale:0.##}) at {fit.Width}x{fit.Height}";
        }
        Raylib_cs.Raylib.SetWindowMinSize(ToScreen(fit.MinimumWidth), ToScreen(fit.MinimumHeight));
        SetIcon(icon.GetAwaiter().GetResult());
        // Escape is the app's back button, never a way out.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        // The host paces frames itself (raylib's wait spins part of each frame, and frames at rest are not shown).
        Raylib_cs.Raylib.SetTargetFPS(0);
        Renderer = new RaylibRenderBackend();
        var waitStart = clock.Elapsed.TotalMilliseconds;
        if (Renderer.GpuName.StartsWith("llvmpipe", StringComparison.Ordinal) && _primer.Priming)
        {
            // Loading what the primer compiled costs a few milliseconds; compiling it again here costs tens.
            _primer.Wait(PrimerWaitLimit);
        }
        var warmUpStart = clock.Elapsed.TotalMilliseconds;
        Renderer.WarmUp();
        var primed = _primer.KindsDrawn;
        StartUp = $"window opened in {opened:0} ms; first frame's drawing code " +
                  (primed > 0 ? $"compiled ahead on workers ({primed} of {ShaderCachePrimer.KindCount} kinds)" : "compiled here") +
                  $", {warmUpStart - waitStart:0} ms waited for it, warm-up {clock.Elapsed.TotalMilliseconds - warmUpStart:0} ms{fitted}";
    }

    /// <summary>True once opening tried the sound device (whether or not one answered); waits for the try to end.</summary>
    public bool AudioDeviceOpened
    {
        get
        {
            _audioOpening?.GetAwaiter().GetResult();
            return _audioOpening is not null;
        }
    }

    public RaylibHostOptions Options { get; }

    public RaylibRenderBackend Renderer { get; }

    /// <summary>Where opening spent its time, for the run's log once there is one.</summary>
    public string StartUp { get; }

    /// <summary>What went wrong while opening (a missing icon), for the run's log once there is one.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Opens the window (hidden) on this thread; every later call to raylib must come from this thread.</summary>
    public static RaylibWindow Open(RaylibHostOptions? options = null) => new(options ?? new RaylibHostOptions());

    /// <summary>The icon's picture as RGBA, or null (with the reason noted) when there is none to show.</summary>
    private Image? ReadIcon()
    {
        if (Options.IconPath is not { } path)
        {
            return null;
        }
        if (!File.Exists(path))
        {
            _problems.Add($"window icon {path} is missing; the window shows the desktop's default");
            return null;
        }
        var image = Raylib_cs.Raylib.LoadImage(path);
        if (image.Width == 0)
        {
            _problems.Add($"window icon {path} could not be read");
            return null;
        }
        Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    private static void SetIcon(Image? icon)
    {
        if (icon is not { } image)
        {
            return;
        }
        Raylib_cs.Raylib.SetWindowIcon(image);
        Raylib_cs.Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        // The try for a sound device ends before the window goes, and the primer's driver lets go before this one.
        _audioOpening?.GetAwaiter().GetResult();
        _primer.WaitForEnd(TimeSpan.FromSeconds(2));
        Renderer.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}
