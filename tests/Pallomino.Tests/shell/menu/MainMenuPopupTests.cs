/*
 * Tests which popup the main menu shows when it opens, using a bare menu object in place of the
 * full scene. Each activation of a menu counts as one opening, and the decision rests on
 * preferences that outlive the menu objects. The opening animator is enabled only when neither
 * popup shows.
 */
using Pallomino.Engine.Testing;
using MenuScreen = Tamberlo.Pallomino.MainMenu.MainMenu;

namespace Tamberlo.Tests.Shell.Menu;

public sealed class MainMenuPopupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private (MenuScreen Menu, GameObject Welcome, GameObject Rate, Animator Opening) Create()
    {
        var welcome = new GameObject("welcome");
        var rate = new GameObject("rate");
        var opening = new GameObject("opening").AddComponent<Animator>();
        // Starts disabled, so an enabled animator afterwards can only be the menu's doing.
        opening.Enabled = false;
        var go = new GameObject("menu");
        // The popups must be assigned before the menu wakes, because waking is when it decides
        // what to show.
        go.SetActive(false);
        var menu = go.AddComponent<MenuScreen>();
        menu.WelcomePopup = welcome;
        menu.RatePopup = rate;
        menu.AnimatorScene = opening;
        go.SetActive(true);
        return (menu, welcome, rate, opening);
    }

    [Fact]
    public void The_welcome_popup_shows_once_per_installation_and_holds_back_the_opening_animation()
    {
        var first = Create();
        Assert.True(first.Welcome.ActiveSelf);
        Assert.False(first.Opening.Enabled);
        Assert.Equal(1, PlayerPrefs.GetInt(MenuScreen.PLAYERPREF_FIRST_TIME));

        // The restart keeps the preferences, so the second menu finds the first-time mark and goes
        // straight to its opening animation.
        _host.Restart();
        var second = Create();
        Assert.False(second.Welcome.ActiveSelf);
        Assert.True(second.Opening.Enabled);
    }

    [Fact]
    public void The_rate_popup_shows_at_every_fourth_opening_until_the_rate_button_is_tapped()
    {
        // Marks the welcome as already seen, so that it cannot take the place of the rate popup.
        PlayerPrefs.SetInt(MenuScreen.PLAYERPREF_FIRST_TIME, 1);
        var shown = new List<int>();
        for (var opening = 1; opening <= 12; opening++)
        {
            var created = Create();
            if (created.Rate.ActiveSelf)
            {
                shown.Add(opening);
                Assert.False(created.Opening.Enabled);
            }
        }
        Assert.Equal(new[] { 4, 8, 12 }, shown);

        // This is the thirteenth opening, one past a multiple of four, so the popup is absent
        // before the rating as well.
        var rated = Create();
        Assert.False(rated.Rate.ActiveSelf);
        rated.Menu.ClickRate();
        var times = PlayerPrefs.GetInt(MenuScreen.PLAYERPREF_TIMESOPENMENU);
        // Eight openings span two full periods of four, so a popup that ignored the rating would
        // turn up here. The opening counter also stands still once rated.
        for (var opening = 0; opening < 8; opening++)
        {
            Assert.False(Create().Rate.ActiveSelf);
        }
        Assert.Equal(times, PlayerPrefs.GetInt(MenuScreen.PLAYERPREF_TIMESOPENMENU));
    }

    [Fact]
    public void A_scene_that_sets_another_period_shows_the_rate_popup_at_its_own_count()
    {
        PlayerPrefs.SetInt(MenuScreen.PLAYERPREF_FIRST_TIME, 1);
        var shown = new List<int>();
        for (var opening = 1; opening <= 4; opening++)
        {
            var go = new GameObject("menu");
            go.SetActive(false);
            var menu = go.AddComponent<MenuScreen>();
            menu.RatePopup = new GameObject("rate");
            // Set before activation, like the popup; with a period of 2 the openings 2 and 4 show
            // it.
            menu.TimesToShowPopupRate = 2;
            go.SetActive(true);
            if (menu.RatePopup.ActiveSelf)
            {
                shown.Add(opening);
            }
        }
        Assert.Equal(new[] { 2, 4 }, shown);
    }
}
