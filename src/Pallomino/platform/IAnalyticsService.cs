namespace Tamberlo.Platform;

/// <summary>Where play-time events go.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks that everything the service needs is there; completes on a worker.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void LogEvent(string name, params AnalyticsParameter[] parameters);
}
