namespace Pallomino.Engine;

/// <summary>Frame timing of the running engine.</summary>
public static class Time
{
    private static FrameClock Clock => EngineRuntime.Require().Clock;

    /// <summary>Seconds of game time since the last frame, at most a third of a second.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float SmoothDeltaTime => Clock.SmoothDeltaTime;

    /// <summary>Seconds of game time since the engine started.</summary>
    public static float GameTime => (float)Clock.GameTime;

    public static float UnscaledTime => (float)Clock.UnscaledTime;

    /// <summary>Seconds of game time since the current scene was loaded.</summary>
    public static float TimeSinceLevelLoad => (float)(Clock.GameTime - Clock.TimeSinceLevelLoadStart);

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = MathF.Max(0f, value);
    }

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
