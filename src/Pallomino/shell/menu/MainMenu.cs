namespace Tamberlo.Pallomino.MainMenu;

/// <summary>
/// The menu scene's popups: the welcome popup once per installation, the rate popup every few openings of the
/// menu until the user rates, and the opening animation only when neither shows.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public const string PLAYERPREF_TIMESOPENMENU = "TimesOpenMenu";
    public const string PLAYERPREF_FIRST_TIME = "AcceptTerms";
    public const string PLAYERPREF_RATED = "WasRated";

    public GameObject? WelcomePopup { get; set; }

    public GameObject? RatePopup { get; set; }

    public Animator? AnimatorScene { get; set; }

    public int TimesToShowPopupRate { get; set; } = 4;

    public bool turnAnimator { get; private set; }

    protected override void Awake()
    {
        turnAnimator = true;
        FirstRun();
        RatePopupTurn();
        if (AnimatorScene is not null)
        {
            AnimatorScene.Enabled = turnAnimator;
        }
    }

    private void FirstRun()
    {
        if (PlayerPrefs.GetInt(PLAYERPREF_FIRST_TIME) != 0)
        {
            WelcomePopup?.SetActive(false);
            return;
        }
        turnAnimator = false;
        WelcomePopup?.SetActive(true);
        PlayerPrefs.SetInt(PLAYERPREF_FIRST_TIME, 1);
    }

    private void RatePopupTurn()
    {
        if (PlayerPrefs.GetInt(PLAYERPREF_RATED) != 0)
        {
            RatePopup?.SetActive(false);
            return;
        }
        var n = PlayerPrefs.GetInt(PLAYERPREF_TIMESOPENMENU) + 1;
        if (n < TimesToShowPopupRate)
        {
            RatePopup?.SetActive(false);
        }
        else
        {
            turnAnimator = false;
            RatePopup?.SetActive(true);
            n = 0;
        }
        PlayerPrefs.SetInt(PLAYERPREF_TIMESOPENMENU, n);
    }

    /// <summary>Bound to the rate popup's rate button: the popup never shows again.</summary>
    public void ClickRate() => PlayerPrefs.SetInt(PLAYERPREF_RATED, 1);
}
