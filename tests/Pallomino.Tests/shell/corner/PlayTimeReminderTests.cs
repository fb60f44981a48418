/*
 * Checks when the break reminder shows, stays away and closes. Start sets the limit, builds the
 * run-wide objects and opens a plain scene; Play lets host time pass, and Panels counts the break
 * panels on screen. Played seconds come from the frames that run, while _now only tells the
 * reminder which day it is, so a test moves to a new day by changing _now. After a restart Start
 * must be called again, as only the preferences carry over.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.Audio;
using Tamberlo.Pallomino.Corner;

namespace Tamberlo.Tests.Shell.Corner;

public sealed class PlayTimeReminderTests : IDisposable
{
    private const string PlayScene = "ReminderPlay";

    /// <summary>
    /// Long frames keep the tests short: 15 minutes take 2700 frames at a third of a second each.
    /// </summary>
    private readonly HeadlessHost _host = new(catalogues: AppContent.Catalogues) { FrameTime = 1f / 3f };
    private DateTime _now = new(2026, 3, 10, 9, 0, 0);

    public void Dispose() => _host.Dispose();

    /// <summary>A run as the splash leaves it: the run-wide reminder with a clock the test sets, in a plain scene.</summary>
    private PlayTimeReminder Start(int minutes)
    {
        PlayTimeReminder.SetMinutes(minutes);
        new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        Object.Instantiate(AudioManagerTemplate.Prefab);
        var reminder = Object.Instantiate(RunWideTemplates.Reminder);
        reminder.Clock = () => _now;
        SceneManager.Register(PlayScene, () =>
        {
            SceneKit.MainCamera(Palette.Sky);
            SceneKit.EventSystem();
            new GameObject("SceneManagerController").AddComponent<SceneManagerController>().BackScene = PlayScene;
        });
        _host.LoadScene(PlayScene);
        _host.Step();
        return reminder;
    }

    private void Play(float minutes) => _host.RunFor(minutes * 60f);

    private static int Panels() => Object.FindObjectsOfType<BreakPanel>().Length;

    [Fact]
    public void The_break_shows_once_after_its_minutes_and_not_again_that_day()
    {
        const int minutes = 15;
        var reminder = Start(minutes);
        // Stops at 14.5 minutes and then goes on to 15.5, so the limit is tested from both sides
        // without hanging on one exact frame.
        Play(minutes - 0.5f);
        Assert.Equal(0, Panels());

        Play(1f);
        Assert.Equal(1, Panels());
        Assert.Equal(0f, Time.TimeScale);
        Assert.NotNull(reminder.Showing);
        Assert.Contains(_host.AudioLog, a => a.Clip.Contains("Rest"));

        // Esc closes it, and the game's time runs again.
        _host.PressKey(KeyCode.Escape);
        _host.RunFor(1f);
        Assert.Equal(0, Panels());
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(PlayScene, SceneManager.GetActiveScene().Name);

        Play(minutes * 2f);
        Assert.Equal(0, Panels());

        // A new day counts from nothing and may remind again.
        _now = _now.AddDays(1);
        Play(minutes - 0.5f);
        Assert.Equal(0, Panels());
        Play(1f);
        Assert.Equal(1, Panels());
    }

    [Fact]
    public void Off_it_never_shows_but_still_counts_the_day()
    {
        var reminder = Start(0);
        Play(30f);
        Assert.Equal(0, Panels());
        Assert.InRange(reminder.SecondsToday, 30 * 60 - 1, 30 * 60 + 1);
        // The saved seconds may trail the live count by up to eleven, but must not run ahead of
        // the time played.
        Assert.InRange(PlayerPrefs.GetInt(PlayTimeReminder.PLAYERPREF_SECONDS), 30 * 60 - 11, 30 * 60);

        // Turned on in the corner later that day, it reminds straight away: the day's play is past the minutes.
        PlayTimeReminder.SetMinutes(15);
        _host.Step(2);
        Assert.Equal(1, Panels());
    }

    [Fact]
    public void Play_before_a_restart_on_the_same_day_counts_and_a_shown_break_stays_shown()
    {
        Start(15);
        Play(10f);
        _host.Restart();

        var reminder = Start(15);
        Assert.InRange(reminder.SecondsToday, 10 * 60 - 1, 10 * 60 + 1);
        // The 10 minutes from before the restart count, so 4.5 more make 14.5 and the next minute
        // crosses the limit.
        Play(4.5f);
        Assert.Equal(0, Panels());
        Play(1f);
        Assert.Equal(1, Panels());

        _host.Restart();
        reminder = Start(15);
        Assert.True(reminder.ShownToday);
        Play(15f);
        Assert.Equal(0, Panels());
    }

    [Fact]
    public void It_waits_for_a_stroke_to_end_and_a_tap_closes_it_only_after_a_moment()
    {
        Start(15);
        _host.PointerSource = HeadlessPointerSource.Mouse;
        Play(14.5f);
        _host.PointerDown(new System.Numerics.Vector2(300, 300));
        // Held down until 16.5 minutes, well past the limit, the pointer alone keeps the break
        // back; it shows within two frames of the release.
        Play(2f);
        Assert.Equal(0, Panels());
        _host.PointerUp(new System.Numerics.Vector2(300, 300));
        _host.Step(2);
        Assert.Equal(1, Panels());

        var centre = new System.Numerics.Vector2(_host.Runtime.Screen.Width * 0.1f, _host.Runtime.Screen.Height * 0.1f);
        // With shorter frames the two steps after the tap last a thirtieth of a second, so the
        // first tap is judged inside MinShownSeconds and must be ignored.
        _host.FrameTime = 1f / 60f;
        _host.Tap(centre);
        _host.Step(2);
        Assert.Single(Object.FindObjectsOfType<BreakPanel>(), p => !p.IsClosing);

        _host.RunFor(BreakPanel.MinShownSeconds);
        _host.Tap(centre);
        _host.RunFor(1f);
        Assert.Equal(0, Panels());
    }

    [Fact]
    public void A_damaged_setting_reads_as_off()
    {
        // Written straight to the preferences, past SetMinutes, as a damaged file would hold it.
        // Reading must give 0, which means off, and log an error that names the key.
        PlayerPrefs.SetInt(PlayTimeReminder.PLAYERPREF_MINUTES, -5);
        Assert.Equal(0, PlayTimeReminder.Minutes);
        Assert.Contains(_host.Errors, e => e.Message.Contains(PlayTimeReminder.PLAYERPREF_MINUTES));
    }
}
