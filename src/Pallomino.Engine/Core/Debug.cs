namespace Pallomino.Engine;

/// <summary>Diagnostics for developers; never shown to the child.</summary>
public static class Debug
{
    public static void Log(string message) => Write(LogLevel.Info, message);

    public static void LogWarning(string message) => Write(LogLevel.Warning, message);

    public static void LogError(string message) => Write(LogLevel.Error, message);

    public static void LogException(Exception exception) => Write(LogLevel.Error, exception.ToString());

    /// <summary>Logs a repeated failure (a missing resource, a broken file) only the first time.</summary>
    public static void LogErrorOnce(string message) => WriteOnce(LogLevel.Error, message);

    /// <summary>Logs a lasting fact about this desktop worth knowing once (a tool it lacks), not a fault of the app.</summary>
    public static void LogWarningOnce(string message) => WriteOnce(LogLevel.Warning, message);

    private static void WriteOnce(LogLevel level, string message)
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null)
        {
            (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine($"[{level}] {message}");
            return;
        }
        runtime.Log.WriteOnce(level, message);
    }

    private static void Write(LogLevel level, string message)
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null)
        {
            (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine($"[{level}] {message}");
            return;
        }
        runtime.Log.Write(level, message);
    }
}
