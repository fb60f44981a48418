using Tamberlo;
using Tamberlo.Platform;

namespace Fennick.Analitycs;

/// <summary>The run's connection to the analytics service; events are dropped until it reports ready.</summary>
public sealed class AnalyticsInstance : PersistentSingleton<AnalyticsInstance>
{
    private IAnalyticsService? _service;
    private volatile bool _isSafe;

    /// <summary>The service, kept once it reported ready.</summary>
    public IAnalyticsService? app { get; private set; }

    public bool isSafe => _isSafe;

    protected override void OnFirstAwake()
    {
        _service = AppServices.Current.Analytics;
        var service = _service;
        // The check completes on a worker; its continuation only sets the ready state.
        service.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            if (task.Status == TaskStatus.RanToCompletion && task.Result == DependencyStatus.Available)
            {
                app = service;
                service.LogEvent(AnalyticsParameter.EventLogin);
                // Published last, so the main thread never sends while the worker is still logging in.
                _isSafe = true;
            }
            else
            {
                _isSafe = false;
                var status = task.Status == TaskStatus.RanToCompletion ? task.Result.ToString() : task.Exception?.GetBaseException().Message;
                Debug.LogError($"analytics unavailable: {status}");
            }
        }, TaskScheduler.Default);
    }

    public static void SendEndGameEvent(string gameName, float timeInMinits)
    {
        var instance = Instance;
        if (instance is null)
        {
            return;
        }
        if (!instance._isSafe || instance.app is null)
        {
            Debug.Log($"analytics not ready; dropped the play time of {gameName}");
            return;
        }
        instance.app.LogEvent("MiniGame_Close_" + gameName,
            AnalyticsParameter.Of(AnalyticsParameter.ParameterLevelName, gameName),
            AnalyticsParameter.Of(AnalyticsParameter.ParameterValue, timeInMinits));
    }
}
