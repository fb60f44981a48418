namespace Tamberlo.Platform;

/// <summary>
/// The desktop services the app reaches beyond the engine, one set per run. Tests put fakes in place by
/// registering their own set before the first use: <c>runtime.GetSystem(_ => new AppServices(...))</c>.
/// </summary>
public sealed class AppServices
{
    public AppServices(IAnalyticsService analytics)
    {
        Analytics = analytics;
    }

    public IAnalyticsService Analytics { get; }

    public static AppServices Current => EngineRuntime.Require().GetSystem(static r => CreateDesktop(r));

    private static AppServices CreateDesktop(EngineRuntime runtime) =>
        new(new LocalAnalyticsService(Path.Combine(runtime.Folders.Data, "analytics.jsonl")));
}
