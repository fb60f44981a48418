namespace Pallomino.Engine;

public static class Screen
{
    public const int NeverSleep = -1;

    private static ScreenState State => EngineRuntime.Require().Screen;

    public static int Width => State.Width;
    public static int Height => State.Height;
    public static Rect SafeArea => State.SafeArea;
    public static float Dpi => State.Dpi;

    /// <summary>Whether the window is on screen (shown and not minimised).</summary>
    public static bool Visible => State.Visible;

    public static bool FullScreen
    {
        get => State.FullScreen;
        set => State.FullScreen = value;
    }

    public static int SleepTimeout
    {
        get => State.SleepTimeout;
        set => State.SleepTimeout = value;
    }

    /// <summary>Bumped whenever the window changes size.</summary>
    public static int Version => State.Version;
}
