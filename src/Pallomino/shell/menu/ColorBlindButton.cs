using Fennick.Localization;
using Tamberlo.Pallomino.Parental;

namespace Tamberlo.Pallomino.MainMenu;

/// <summary>
/// The settings button of the colour-blind-safe mode: a grown-up answers the gate, then the mode switches and the
/// button shows its new state. The colour games read the mode when they start.
/// </summary>
public sealed class ColorBlindButton : Behaviour
{
    private ToggleButton? _toggle;

    public ParentalAction? Gate { get; set; }

    /// <summary>False where the button already sits behind the gate (the parents' corner).</summary>
    public bool Gated { get; set; } = true;

    protected override void Awake()
    {
        _toggle = GetComponent<ToggleButton>();
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
        _toggle?.SetButtonState(ColorBlindMode.IsOn);
    }

    public void OnClick()
    {
        if (!Gated)
        {
            Switch();
            return;
        }
        if (Gate is null)
        {
            Debug.LogErrorOnce("colour-blind button: no parental gate; the setting stays as it is");
            return;
        }
        Gate.Show(Switch, LocalizationIds.Gate_ColorBlind);
    }

    public void Switch()
    {
        ColorBlindMode.Set(!ColorBlindMode.IsOn);
        _toggle?.SetButtonState(ColorBlindMode.IsOn);
    }
}
