using Fennick.Localization;

namespace Tamberlo.Pallomino.Corner;

/// <summary>A button's label that reads "15 min" in the current language.</summary>
public sealed class MinutesLabel : Behaviour, ILocalized
{
    public int Minutes { get; set; }

    protected override void OnEnable() => SetLocalizedResource();

    public void SetLocalizedResource() => GetComponentInChildren<Text>(includeInactive: true)?.SetText(PlayTimeChart.Minutes(Minutes));
}
