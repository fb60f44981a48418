using Tamberlo.Pallomino.Parental;

namespace Tamberlo.Pallomino.MainMenu;

/// <summary>
/// Esc in the main menu, the desktop's back button, first closes an open panel (the credits); with none open it
/// quits the app only after a grown-up has passed the gate.
/// </summary>
public sealed class QuitWithGate : Behaviour
{
    public ParentalAction? Gate { get; set; }

    /// <summary>Panels Esc closes before it asks to quit.</summary>
    public List<PanelAnimation> Panels { get; } = new();

    protected override void Update()
    {
        if (Gate is null || Gate.GameObject.ActiveSelf || !Input.GetKeyDown(KeyCode.Escape))
        {
            return;
        }
        foreach (var panel in Panels)
        {
            if (panel.GameObject.ActiveSelf)
            {
                panel.CloseAnimation();
                return;
            }
        }
        Gate.Show(Application.Quit, Fennick.Localization.LocalizationIds.Gate_Quit);
    }
}
