using Tamberlo.Pallomino.Parental;

namespace Tamberlo.Pallomino.MainMenu;

/// <summary>Esc in the main menu, the desktop's back button, quits the app only after a grown-up has passed the gate.</summary>
public sealed class QuitWithGate : Behaviour
{
    public ParentalAction? Gate { get; set; }

    protected override void Update()
    {
        if (Gate is null || Gate.GameObject.ActiveSelf || !Input.GetKeyDown(KeyCode.Escape))
        {
            return;
        }
        Gate.Show(Application.Quit, Fennick.Localization.LocalizationIds.Gate_Quit);
    }
}
