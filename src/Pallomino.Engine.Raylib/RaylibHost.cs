using System.Runtime.InteropServices;
using Pallomino.Engine.Rendering;
using Raylib_cs;

namespace Pallomino.Engine.Raylib;

/// <summary>
/// The app's window: opens it, then runs the engine one frame per display frame. Each frame follows the
/// window's size, reads the input raylib polled at the end of the previous one, ticks the engine (whose render
/// phase draws through <see cref="Renderer"/>), refills the sound stream and shows the frame. Closing the
/// window, a quit request or a terminate signal all end through <see cref="EngineRuntime.Shutdown"/>, which
/// saves the preferences.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly RaylibWindow _window;
    private readonly EngineRuntime _runtime;
    private readonly RaylibHostOptions _options;
    private readonly RaylibInput _input;
    private readonly RaylibAudio? _audio;
    private readonly List<PosixSignalRegistration> _signals = new();
    private readonly FramePacer _pacer = new();
    private bool _fullScreen;
    private bool _focused = true;
    private bool _minimized;
    private const int ShowAgainFrames = 120;

    private int _framesDrawn;
    private int _framesSinceShown;
    private volatile bool _quit;
    private int _frames;
    private string? _screenshotPath;
    private int _screenshotFrame;
    private bool _quitAfterScreenshot;
    private bool _disposed;

    public RaylibHost(EngineRuntime runtime, RaylibHostOptions? options = null)
        : this(RaylibWindow.Open(options), runtime)
    {
    }

    /// <summary>Runs the engine in a window opened before (see <see cref="RaylibWindow"/>); the host closes it.</summary>
    public RaylibHost(RaylibWindow window, EngineRuntime runtime)
    {
        _window = window;
        _runtime = runtime;
        _options = window.Options;
        runtime.MakeCurrent();
        foreach (var problem in window.Problems)
        {
            runtime.Log.Write(LogLevel.Warning, problem);
        }
        if (_options.ScreenshotPath is { } shot)
        {
            _screenshotPath = shot;
            _screenshotFrame = Math.Max(1, _options.ScreenshotFrame);
            _quitAfterScreenshot = true;
        }

        runtime.Log.Write(LogLevel.Info, $"window {Raylib_cs.Raylib.GetRenderWidth()}x{Raylib_cs.Raylib.GetRenderHeight()} drawn by {Renderer.GpuName}");
        runtime.Log.Write(LogLevel.Info, window.StartUp);
        RenderSystem.Of(runtime).Backend = Renderer;
        runtime.Scenes.SceneLoaded += _ => Renderer.ReleaseUnused();
        runtime.ReleaseUnusedRequested += Renderer.ReleaseUnused;
        _input = new RaylibInput(runtime.GetSystem(static _ => new InputFeed()));
        if (_options.Audio)
        {
            _audio = new RaylibAudio(runtime.Audio, runtime.Log, window.AudioDeviceOpened);
        }
        runtime.QuitRequested += RequestQuit;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            _signals.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                RequestQuit();
            }));
        }
        FollowWindow();
    }

    public RaylibRenderBackend Renderer => _window.Renderer;

    public EngineRuntime Runtime => _runtime;

    /// <summary>True once the sound device plays the mixer's stream.</summary>
    public bool AudioAttached => _audio?.DeviceAttached ?? false;

    public int FramesRun => _frames;

    /// <summary>Frames actually drawn and shown; at rest the engine keeps ticking but nothing is drawn.</summary>
    public int FramesDrawn => _framesDrawn;

    /// <summary>Runs until the window closes or the app asks to quit; then the quit path runs.</summary>
    public void Run()
    {
        try
        {
            while (RunFrame())
            {
            }
        }
        finally
        {
            _runtime.Log.Write(LogLevel.Info, $"{_framesDrawn} of {_frames} frames drawn; the others showed what was already on screen");
            _runtime.Shutdown();
        }
    }

    /// <summary>One frame; false when the app should end.</summary>
    public bool RunFrame()
    {
        if (_quit || Raylib_cs.Raylib.WindowShouldClose())
        {
            if (_screenshotPath is null || !_quitAfterScreenshot)
            {
                return false;
            }
            // Asked to end before the screenshot's frame: the screenshot is of one last frame.
            _screenshotFrame = _frames + 1;
        }
        _runtime.MakeCurrent();
        var windowChanged = FollowWindow();
        _input.Read(_runtime.Screen.Width, _runtime.Screen.Height);
        if (_input.FullScreenKeyPressed)
        {
            // The window follows at the start of the next frame.
            _runtime.Screen.FullScreen = !_runtime.Screen.FullScreen;
        }

        var screenshotDue = _screenshotPath is not null && _frames + 1 >= _screenshotFrame;
        Renderer.BeginFrame(redraw: _options.DrawEveryFrame || _frames < 2 || windowChanged || _input.Pressed || screenshotDue);
        Raylib_cs.Raylib.BeginDrawing();
        _runtime.Tick(_pacer.NextDelta());
        _audio?.Pump();
        _frames++;
        if (_screenshotPath is { } path && _frames >= _screenshotFrame)
        {
            _screenshotPath = null;
            SaveScreenshot(path);
            _quit |= _quitAfterScreenshot;
        }
        if (Renderer.ScreenDrawn)
        {
            // Shows the frame and polls the window's events.
            Raylib_cs.Raylib.EndDrawing();
            _framesDrawn++;
            _framesSinceShown = 0;
        }
        else if (++_framesSinceShown >= ShowAgainFrames && Renderer.ShowAgain())
        {
            // Still, but shown again now and then: a copy of the kept picture costs little and mends what other
            // windows passing over this one took away where the desktop does not keep windows' pictures.
            Raylib_cs.Raylib.EndDrawing();
            _framesSinceShown = 0;
        }
        else
        {
            // Nothing on screen moved: the window keeps the picture it shows, and only its events are read.
            Raylib_cs.Raylib.PollInputEvents();
        }
        if (_frames == 1)
        {
            Raylib_cs.Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            _runtime.Log.Write(LogLevel.Info, $"first frame shown {SinceProcessStart():0} ms after the process started");
        }
        _pacer.WaitForNextFrame(Time.TargetFrameRate);
        return true;
    }

    public void RequestQuit() => _quit = true;

    /// <summary>Milliseconds since this process started (the start-up figure a user waits through).</summary>
    public static double SinceProcessStart()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    /// <summary>Writes a PNG of the next frame drawn, and keeps running.</summary>
    public void ScreenshotAfterNextFrame(string path)
    {
        _screenshotPath = path;
        _screenshotFrame = _frames + 1;
        _quitAfterScreenshot = false;
    }

    /// <summary>Writes what the window shows now as a PNG (call between the frame's drawing and its display).</summary>
    public void SaveScreenshot(string path)
    {
        var width = _runtime.Screen.Width;
        var height = _runtime.Screen.Height;
        var shot = new Texture2D(width, height, TextureFormat.RGB24);
        Renderer.ReadPixels(null, new Rect(0, 0, width, height), shot, 0, 0);
        ScreenshotWriter.Write(shot, path);
        _runtime.Log.Write(LogLevel.Info, $"screenshot {width}x{height} written to {path}");
    }

    /// <summary>Follows the window's size and state; true when its picture must be drawn afresh.</summary>
    private bool FollowWindow()
    {
        var screen = _runtime.Screen;
        var width = screen.Width;
        var height = screen.Height;
        if (screen.FullScreen != _fullScreen)
        {
            _fullScreen = screen.FullScreen;
            if (_fullScreen != Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                Raylib_cs.Raylib.ToggleBorderlessWindowed();
            }
        }
        screen.Resize(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        // Hidden until the first frame is drawn, and whenever the desktop hides or minimises it.
        screen.Visible = _frames > 0 && !Raylib_cs.Raylib.IsWindowHidden() && !Raylib_cs.Raylib.IsWindowMinimized();
        screen.Dpi = 96f * Raylib_cs.Raylib.GetWindowScaleDPI().X;
        // Coming back from behind other windows or from the task bar, the picture may have been lost.
        var focused = Raylib_cs.Raylib.IsWindowFocused();
        var minimized = Raylib_cs.Raylib.IsWindowMinimized();
        var changed = width != screen.Width || height != screen.Height || focused != _focused || minimized != _minimized ||
                      Raylib_cs.Raylib.IsWindowResized();
        _focused = focused;
        _minimized = minimized;
        return changed;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (var registration in _signals)
        {
            registration.Dispose();
        }
        _runtime.QuitRequested -= RequestQuit;
        if (RenderSystem.Of(_runtime).Backend == Renderer)
        {
            RenderSystem.Of(_runtime).Backend = null;
        }
        _audio?.Dispose();
        _window.Dispose();
    }
}
