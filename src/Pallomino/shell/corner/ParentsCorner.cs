using System.Globalization;
using Fennick.Localization;
using Tamberlo.Pallomino.Games;
using Tamberlo.Platform;

namespace Tamberlo.Pallomino.Corner;

/// <summary>
/// The play-time page of the parents' corner: reads the analytics log on a worker when the corner opens (a year of
/// play takes a moment), then shows the chart and the list for the last 7 or 30 days.
/// </summary>
public sealed class ParentsCorner : Behaviour, ILocalized
{
    public const int Week = 7;
    public const int Month = 30;

    private Task<PlayLog>? _reading;
    private PlayLog _log = PlayLog.Empty;
    private PlayTimeSummary? _summary;

    public string LogPath { get; set; } = "";

    /// <summary>Today on the computer's clock; tests fix it.</summary>
    public Func<DateOnly> Today { get; set; } = () => DateOnly.FromDateTime(DateTime.Now);

    public IReadOnlyList<GameEntry> Catalogue { get; set; } = GameCatalogue.Games;

    public PlayTimeChart? Chart { get; set; }

    public MostPlayedList? List { get; set; }

    public Text? Total { get; set; }

    public Text? Skipped { get; set; }

    /// <summary>The daily reminder's limit, or that there is none.</summary>
    public Text? Reminder { get; set; }

    /// <summary>The two span buttons, shown pressed for the span on screen.</summary>
    public Image? WeekButton { get; set; }

    public Image? MonthButton { get; set; }

    public int DaysShown { get; private set; } = Week;

    public bool IsReading => _reading is not null;

    public PlayTimeSummary? Summary => _summary;

    protected override void Start()
    {
        var path = LogPath;
        _reading = Task.Run(() => PlayLogReader.Read(path));
        Refresh();
    }

    /// <summary>The texts with numbers in them follow a change of language.</summary>
    public void SetLocalizedResource() => Refresh();

    protected override void Update()
    {
        if (_reading is not { IsCompleted: true } reading)
        {
            return;
        }
        _reading = null;
        if (reading.IsCompletedSuccessfully)
        {
            _log = reading.Result;
        }
        else
        {
            Debug.LogError($"play log {LogPath} could not be read: {reading.Exception?.GetBaseException().Message}");
        }
        Refresh();
    }

    public void ShowDays(int days)
    {
        DaysShown = days;
        Refresh();
    }

    public void Refresh()
    {
        _summary = PlayTimeSummary.Of(_log, Today(), DaysShown, Catalogue);
        Chart?.Show(_summary, DayNames());
        List?.Show(_summary.MostPlayed);
        Total?.SetText(Format(LocalizationIds.Corner_Total, Math.Round(_summary.TotalMinutes).ToString("0", CultureInfo.InvariantCulture)));
        if (Skipped is not null)
        {
            Skipped.GameObject.SetActive(_log.BadLines > 0);
            Skipped.SetText(FormatCount(LocalizationIds.Corner_SkippedLines, LocalizationIds.Corner_SkippedLines_One, _log.BadLines));
        }
        CornerLook.Mark(WeekButton, DaysShown == Week);
        CornerLook.Mark(MonthButton, DaysShown == Month);
        Reminder?.SetText(ReminderSetting.Limit());
    }

    public static string Format(LocalizationIds id, params object[] values)
    {
        var format = LocalizationManager.Instance?.FindTextForId(id.ToString()) ?? id.ToString();
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, values);
        }
        catch (FormatException)
        {
            Debug.LogErrorOnce($"text {id} has a broken placeholder: {format}");
            return format;
        }
    }

    /// <summary>A text that starts from a count as {0}: its singular form for exactly one.</summary>
    public static string FormatCount(LocalizationIds many, LocalizationIds one, int count, params object[] more) =>
        Format(count == 1 ? one : many, [count.ToString(CultureInfo.InvariantCulture), .. more]);

    /// <summary>Sunday first, in the language the app speaks; a damaged text falls back to the day's number.</summary>
    public static string[] DayNames()
    {
        var names = (LocalizationManager.Instance?.FindTextForId(nameof(LocalizationIds.Corner_DayNames)) ?? "").Split(',');
        return names.Length == 7 ? names : new[] { "1", "2", "3", "4", "5", "6", "7" };
    }
}
