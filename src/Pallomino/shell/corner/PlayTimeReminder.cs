using System.Globalization;
using Tamberlo.Pallomino.Corner;

namespace Tamberlo;

/// <summary>
/// The daily play-time reminder the grown-ups set in their corner. It counts the time the app's window is shown,
/// in every scene, and keeps the day's sum in the preferences, so restarts on the same day add up; a new day on
/// the computer's clock starts again from nothing. Once the day's sum reaches the chosen minutes, the break
/// picture shows once (not in the corner itself, and only while no finger or button is down, so a stroke is never
/// cut); after that, not again that day. Off (the default) it only counts.
/// </summary>
public sealed class PlayTimeReminder : PersistentSingleton<PlayTimeReminder>
{
    /// <summary>The reminder's minutes a day; 0 (the default) is off.</summary>
    public const string PLAYERPREF_MINUTES = "BreakReminderMinutes";

    /// <summary>The day (yyyy-MM-dd, local clock) whose play time <see cref="PLAYERPREF_SECONDS"/> holds.</summary>
    public const string PLAYERPREF_DAY = "PlayTimeDay";

    /// <summary>Seconds the app was shown on that day.</summary>
    public const string PLAYERPREF_SECONDS = "PlayTimeSeconds";

    /// <summary>The day (yyyy-MM-dd) the break picture last showed; it shows at most once a day.</summary>
    public const string PLAYERPREF_SHOWN = "BreakShownDay";

    /// <summary>The choices offered in the corner.</summary>
    public static readonly int[] Choices = { 15, 30, 45, 60, 90 };

    /// <summary>How often the day's sum goes into the preferences, and how often those go to the disk.</summary>
    private const float StoreEverySeconds = 10f;
    private const float SaveEverySeconds = 60f;
    private const int MostMinutes = 24 * 60;

    private int _minutes;
    private DateOnly _day;
    private string _dayText = "";
    private double _seconds;
    private bool _shownToday;
    private float _sinceStore;
    private float _sinceSave;

    /// <summary>The computer's clock; tests set it.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    /// <summary>Seconds played on <see cref="Day"/>.</summary>
    public double SecondsToday => _seconds;

    public DateOnly Day => _day;

    public bool ShownToday => _shownToday;

    /// <summary>The break picture, while it shows.</summary>
    public BreakPanel? Showing { get; private set; }

    /// <summary>The minutes chosen; 0 when off. A stored value out of range reads as off.</summary>
    public static int Minutes
    {
        get
        {
            var minutes = PlayerPrefs.GetInt(PLAYERPREF_MINUTES, 0);
            if (minutes is < 0 or > MostMinutes)
            {
                Debug.LogErrorOnce($"preference {PLAYERPREF_MINUTES} holds {minutes}; the reminder stays off");
                return 0;
            }
            return minutes;
        }
    }

    public static void SetMinutes(int minutes)
    {
        PlayerPrefs.SetInt(PLAYERPREF_MINUTES, Math.Clamp(minutes, 0, MostMinutes));
        PlayerPrefs.Save();
        // The one place the setting is written, so the running reminder need not read it every frame.
        if (Instance is { IsDestroyed: false } reminder)
        {
            reminder._minutes = Minutes;
        }
    }

    protected override void OnEnable() => _minutes = Minutes;

    protected override void Update()
    {
        // The day's sum is read on the first frame, once the clock is set, and again when the day turns.
        var today = Today();
        if (_dayText.Length == 0 || today != _day)
        {
            if (_dayText.Length > 0)
            {
                Store();
            }
            Load(today);
        }
        // Minimised or hidden, nobody is playing.
        if (Screen.Visible && Showing is null)
        {
            var delta = Time.UnscaledDeltaTime;
            _seconds += delta;
            _sinceStore += delta;
            _sinceSave += delta;
        }
        if (_sinceStore >= StoreEverySeconds)
        {
            Store();
        }
        if (_sinceSave >= SaveEverySeconds)
        {
            _sinceSave = 0f;
            PlayerPrefs.Save();
        }
        if (!_shownToday && _minutes > 0 && _seconds >= _minutes * 60.0 && CanShowNow())
        {
            Show();
        }
    }

    protected override void OnApplicationQuit()
    {
        if (_dayText.Length > 0)
        {
            Store();
        }
    }

    /// <summary>Shows the break picture now and marks the day.</summary>
    public void Show()
    {
        _shownToday = true;
        PlayerPrefs.SetString(PLAYERPREF_SHOWN, _dayText);
        Store();
        PlayerPrefs.Save();
        Showing = BreakPanel.Show();
        Showing.Closed += () => Showing = null;
    }

    /// <summary>Not over a scene change, not in the corner or the splash, and not in the middle of a press or a stroke.</summary>
    private static bool CanShowNow()
    {
        var scene = SceneManager.GetActiveScene().Name;
        if (scene is SplashScene.SceneName or ParentsCornerScene.SceneName)
        {
            return false;
        }
        if (FadeEffect.Instance is { GameObject.ActiveSelf: true })
        {
            return false;
        }
        return Input.TouchCount == 0 && !Input.GetMouseButton(0) && !Input.GetMouseButton(1);
    }

    private DateOnly Today() => DateOnly.FromDateTime(Clock());

    private void Load(DateOnly today)
    {
        _day = today;
        var day = _dayText = DayText(today);
        _seconds = PlayerPrefs.GetString(PLAYERPREF_DAY) == day ? Math.Max(0, PlayerPrefs.GetInt(PLAYERPREF_SECONDS, 0)) : 0;
        _shownToday = PlayerPrefs.GetString(PLAYERPREF_SHOWN) == day;
        Store();
    }

    private void Store()
    {
        _sinceStore = 0f;
        PlayerPrefs.SetString(PLAYERPREF_DAY, _dayText);
        PlayerPrefs.SetInt(PLAYERPREF_SECONDS, (int)Math.Min(int.MaxValue, _seconds));
    }

    private static string DayText(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
