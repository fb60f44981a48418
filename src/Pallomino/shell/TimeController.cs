using Fennick.Analitycs;

namespace Tamberlo;

/// <summary>The play timer of one game scene; reports the minutes played when the child leaves or quits.</summary>
public sealed class TimeController : Behaviour
{
    private float _startTime;
    private float _finalTime;

    public string GameName { get; set; } = "";

    protected override void Start() => _startTime = Time.GameTime;

    public void StopTimerAndSend()
    {
        _finalTime = Time.GameTime - _startTime;
        AnalyticsInstance.SendEndGameEvent(GameName, _finalTime / 60f);
    }

    /// <summary>Sends the given minutes without touching the timer.</summary>
    public void SendEvent(float finalTime) => AnalyticsInstance.SendEndGameEvent(GameName, finalTime);

    protected override void OnApplicationQuit() => StopTimerAndSend();
}
