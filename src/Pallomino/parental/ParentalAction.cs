using Fennick.Localization;

namespace Tamberlo.Pallomino.Parental;

/// <summary>
/// The gate in front of something for grown-ups (a link that leaves the app, quitting): answered, it closes and
/// does the action it was opened for; failed, it only closes.
/// </summary>
public sealed class ParentalAction : ParentalResponses
{
    private Action? _onPassed;

    /// <summary>
    /// Opens the gate for this action, saying under the question what it unlocks (<paramref name="reason"/>, one
    /// of the Gate_ texts); a later call replaces an action still waiting.
    /// </summary>
    public void Show(Action onPassed, LocalizationIds reason)
    {
        _onPassed = onPassed;
        GetComponent<ParentalReason>()?.Show(reason);
        GameObject.SetActive(true);
    }

    public void Close()
    {
        _onPassed = null;
        GameObject.SetActive(false);
    }

    public override void OnAllCorrect()
    {
        var action = _onPassed;
        Close();
        action?.Invoke();
    }

    public override void OnAllFails() => Close();
}
