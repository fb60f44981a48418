namespace Tamberlo;

/// <summary>
/// The grown-ups' setting that gives every colour its own mark and has it spoken on each press, so a child who
/// cannot tell red from green can still play every colour game. Off unless a grown-up turns it on;
/// it is set in the menu, so a game scene reads it once when its pieces wake.
/// </summary>
public static class ColorBlindMode
{
    public const string PLAYERPREF = "ColorBlindMode";

    public static bool IsOn => PlayerPrefs.GetInt(PLAYERPREF, 0) == 1;

    public static void Set(bool on)
    {
        PlayerPrefs.SetInt(PLAYERPREF, on ? 1 : 0);
        PlayerPrefs.Save();
    }
}
