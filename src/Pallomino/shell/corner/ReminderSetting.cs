using System.Globalization;
using Fennick.Localization;

namespace Tamberlo.Pallomino.Corner;

/// <summary>
/// The daily play-time reminder in the corner's settings: "off" or one of the minute choices, the chosen one
/// shown pressed. Every page that shows the limit is told when it changes.
/// </summary>
public sealed class ReminderSetting : Behaviour, ILocalized
{
    private readonly List<(Button Button, int Minutes)> _choices = new();

    /// <summary>Raised after a new choice was stored.</summary>
    public event Action? Changed;

    public void Add(Button button, int minutes)
    {
        _choices.Add((button, minutes));
        button.OnClick.AddListener(() => Choose(minutes));
    }

    protected override void OnEnable() => Refresh();

    public void SetLocalizedResource() => Refresh();

    public void Choose(int minutes)
    {
        PlayTimeReminder.SetMinutes(minutes);
        Refresh();
        Changed?.Invoke();
    }

    public void Refresh()
    {
        var chosen = PlayTimeReminder.Minutes;
        foreach (var (button, minutes) in _choices)
        {
            CornerLook.Mark((Image)button.TargetGraphic!, minutes == chosen);
        }
    }

    /// <summary>"Break reminder after 30 min of play a day", or that there is none.</summary>
    public static string Limit()
    {
        var minutes = PlayTimeReminder.Minutes;
        return minutes <= 0
            ? LocalizationManager.Instance?.FindTextForId(nameof(LocalizationIds.Corner_ReminderNone)) ?? ""
            : ParentsCorner.Format(LocalizationIds.Corner_ReminderLimit, minutes.ToString(CultureInfo.InvariantCulture));
    }
}
