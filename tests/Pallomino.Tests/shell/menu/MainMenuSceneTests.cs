/*
 * Drives the complete main menu scene through simulated taps, swipes, keys and time, and checks
 * what a player would see. Open registers the game scenes and the menu scene, then loads the menu;
 * the preferences set before that call decide the starting page, the popups and the new-session
 * overview. Calling Open again reloads the menu within the same session, which is how remembered
 * state is checked. Links, quitting and the colour-blind switch all lead to the parental gate,
 * which the tests pass through MenuTestKit.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.Games;
using Tamberlo.Pallomino.MainMenu;
using Tamberlo.Pallomino.Parental;

namespace Tamberlo.Tests.Shell.Menu;

public sealed class MainMenuSceneTests : IDisposable
{
    /// <summary>
    /// In button order, three to a page: MagicPaint, the fourth, opens page 1, and Topos, the
    /// tenth, stands alone on page 3.
    /// </summary>
    private static readonly string[] Titles = { "Pintar", "Memoria", "Pixels", "MagicPaint", "MonsterMaker", "Colores", "Laberintos", "Sapo", "Piano", "Topos" };

    private readonly HeadlessHost _host = new(catalogues: AppContent.Catalogues);
    private readonly List<GameEntry> _games = new();

    /// <summary>
    /// The fade overlay and the localization manager exist before any scene loads. The welcome
    /// popup is marked as seen, since it would hold back the opening animation; tests that need it
    /// set the value back to 0.
    /// </summary>
    public MainMenuSceneTests()
    {
        Object.Instantiate(FadeOverlayTemplate.Prefab);
        new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        PlayerPrefs.SetInt(Pallomino.MainMenu.MainMenu.PLAYERPREF_FIRST_TIME, 1);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up on each use, because reloading the menu builds a new strip and a kept reference
    /// would point at the old one.
    /// </summary>
    private CarrouselGames Strip => Object.FindObjectOfType<CarrouselGames>()!;

    /// <summary>A menu of <paramref name="games"/> games (three per page) whose scenes exist.</summary>
    private void Open(int games)
    {
        // Runs on the first call of a test only. A later call reloads the same menu and ignores
        // its games argument.
        if (_games.Count == 0)
        {
            foreach (var title in Titles.Take(games))
            {
                SceneManager.Register(title, () => new GameObject("SceneManagerController").AddComponent<SceneManagerController>());
                // Memoria alone is marked as new, which the badge test relies on.
                _games.Add(new GameEntry(title, "UI/GameButtons/" + title, Enum.Parse<LocalizationSpritesIds>("Game_Title_" + title), title == "Memoria"));
            }
            SceneManager.Register(MainMenuScene.SceneName, () => MainMenuScene.Build(_games, Array.Empty<GameLink>()));
        }
        _host.LoadScene(MainMenuScene.SceneName);
        _host.Step(2);
    }

    /// <summary>
    /// Searches inactive objects too, since the gate and the overview are often hidden when a test
    /// asks for them. It throws when the scene has none.
    /// </summary>
    private static T Find<T>() where T : class =>
        SceneManager.GetActiveScene().Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true)).First();

    /// <summary>
    /// A negative dx drags to the left and so asks for the next page.
    /// </summary>
    private void Swipe(float dx) => _host.Swipe(new Vector2(640f, 360f), new Vector2(640f + dx, 360f), 0.1f);

    /// <summary>
    /// Nine games make pages 0 to 2, so 2 is the last valid value, while 3 and -1 both fall back to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(9, 0)]
    [InlineData(-1, 0)]
    public void The_menu_opens_at_the_stored_page_or_page_0_when_it_is_out_of_range(int stored, int expected)
    {
        PlayerPrefs.SetInt(SelectionMenu.SELECTION_MENU_LAST_PAGE, stored);
        Open(9);
        Assert.Equal(3, Strip.Items.Count);
        Assert.Equal(expected, Strip.CurrentIndex);
        // Pages are 1280 wide and the strip rests half a page further left: page 0 lies at -640,
        // page 2 at -3200.
        Assert.Equal(-(expected * 1280f + 640f), Strip.Transform.LocalPosition.X);
    }

    /// <summary>
    /// The new-session flag outranks the stored page: the strip starts at page 2 although 1 is
    /// stored, and the overview then carries it back to 0.
    /// </summary>
    [Fact]
    public void A_new_session_opens_at_the_last_page_clears_the_flag_at_once_and_the_overview_runs_back_to_page_0()
    {
        PlayerPrefs.SetInt(SelectionMenu.SELECTION_MENU_LAST_PAGE, 1);
        PlayerPrefs.SetInt(SelectionMenu.NEW_SESSION, 1);
        PlayerPrefs.Save();
        Open(9);
        Assert.Equal(2, Strip.CurrentIndex);
        // Reads the preference file through a second store, so the cleared flag must already be on
        // disk. The default of 1 makes a missing key fail the check.
        Assert.Equal(0, new PreferenceStore(_host.Prefs.FilePath).GetInt(SelectionMenu.NEW_SESSION, 1));
        var overview = Find<TutorialController>();
        Assert.True(overview.GameObject.ActiveSelf);

        // While the overview runs, a swipe must not turn the page; the same swipe works once it
        // has ended.
        Swipe(-150f);
        Assert.Equal(2, Strip.CurrentIndex);
        Assert.True(_host.RunUntil(() => !overview.GameObject.ActiveSelf, 6f));
        Assert.Equal(0, Strip.CurrentIndex);
        Assert.Equal(-640f, Strip.Transform.LocalPosition.X);
        Swipe(-150f);
        _host.RunFor(1f);
        Assert.Equal(1, Strip.CurrentIndex);

        // The flag is spent, so the second opening follows the stored page again and leaves the
        // overview inactive.
        Open(9);
        Assert.Equal(1, Strip.CurrentIndex);
        Assert.False(Find<TutorialController>().GameObject.ActiveSelf);
    }

    /// <summary>
    /// The three delays put the tap shortly before the overview ends, when its last movement and
    /// the tap's own can overlap. Whichever page results, strip, dots and arrows must agree on it.
    /// </summary>
    [Theory]
    [InlineData(2.3f)]
    [InlineData(2.75f)]
    [InlineData(2.95f)]
    public void An_arrow_tapped_as_the_new_session_overview_ends_leaves_strip_dots_and_index_on_one_page(float tapAfter)
    {
        PlayerPrefs.SetInt(SelectionMenu.NEW_SESSION, 1);
        Open(9);
        var overview = Find<TutorialController>();
        _host.RunFor(tapAfter);
        Assert.True(overview.GameObject.ActiveSelf);
        var next = Strip.next!.GetComponent<Button>()!;
        _host.Tap(AppContent.ScreenCenter(next));
        Assert.True(_host.RunUntil(() => !overview.GameObject.ActiveSelf, 6f));
        // Gives a move that the tap may have started time to finish before positions are compared.
        _host.RunFor(1.5f);

        // At rest the strip lies within 1 unit of the target of its index, exactly one dot is lit,
        // the one at that index, and the back arrow shows only beyond page 0.
        void AssertOnOnePage()
        {
            Assert.False(Strip.isMoving);
            Assert.Equal(Strip.Target(Strip.CurrentIndex).X, Strip.Transform.LocalPosition.X, 1f);
            var lit = Object.FindObjectOfType<PointSelector>()!.Points.Select((p, i) => (p, i)).Where(x => x.p.IsOn).Select(x => x.i);
            Assert.Equal(new[] { Strip.CurrentIndex }, lit);
            Assert.Equal(Strip.CurrentIndex > 0, Strip.previous!.GameObject.ActiveSelf);
        }
        AssertOnOnePage();
        var before = Strip.CurrentIndex;
        _host.Tap(AppContent.ScreenCenter(next));
        _host.RunFor(1f);
        // One more tap must advance exactly one page, which shows that the earlier tap left no
        // pending move behind.
        Assert.Equal(before + 1, Strip.CurrentIndex);
        AssertOnOnePage();
    }

    [Fact]
    public void A_tap_on_a_game_stores_its_play_and_page_and_fades_into_its_scene()
    {
        PlayerPrefs.SetInt(SelectionMenu.SELECTION_MENU_LAST_PAGE, 1);
        Open(9);
        _host.RunFor(1f);
        var button = Strip.Items[1].Items.Single(b => b.SceneName == "MagicPaint");
        _host.Tap(AppContent.ScreenCenter(button));
        // The play is counted under "GamePlayed" plus the scene name at the moment of the tap,
        // while the menu is still the active scene and the fade has yet to finish.
        Assert.Equal(1, PlayerPrefs.GetInt("GamePlayedMagicPaint"));
        Assert.Equal(1, PlayerPrefs.GetInt(SelectionMenu.SELECTION_MENU_LAST_PAGE));
        Assert.Equal(MainMenuScene.SceneName, SceneManager.GetActiveScene().Name);
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().Name == "MagicPaint", 3f));
    }

    [Fact]
    public void The_badge_of_a_new_game_goes_once_it_has_been_opened_from_the_menu()
    {
        Open(3);
        var memory = Strip.Items[0].Items.Single(b => b.SceneName == "Memoria");
        Assert.True(memory.NewImage!.GameObject.ActiveInHierarchy);
        Assert.All(Strip.Items[0].Items.Where(b => b != memory), b => Assert.False(b.NewImage!.GameObject.ActiveSelf));
        _host.RunFor(1f);
        _host.Tap(AppContent.ScreenCenter(memory));
        Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().Name == "Memoria", 3f));

        // The menu is rebuilt from the same entry, still marked as new, so only the remembered
        // play can hide the badge.
        Open(3);
        Assert.False(Strip.Items[0].Items.Single(b => b.SceneName == "Memoria").NewImage!.GameObject.ActiveSelf);
    }

    [Fact]
    public void At_the_last_page_a_further_swipe_bounces_half_a_page_and_comes_back()
    {
        PlayerPrefs.SetInt(SelectionMenu.SELECTION_MENU_LAST_PAGE, 2);
        Open(9);
        _host.RunFor(1f);
        var rest = Strip.Transform.LocalPosition.X;
        Swipe(-150f);
        // Follows the smallest x over 60 frames, because the strip moves left on its bounce; half
        // of a 1280 page is 640.
        var furthest = rest;
        for (var i = 0; i < 60; i++)
        {
            _host.Step();
            furthest = Math.Min(furthest, Strip.Transform.LocalPosition.X);
        }
        Assert.Equal(rest - 640f, furthest, 1f);
        Assert.Equal(rest, Strip.Transform.LocalPosition.X);
        Assert.Equal(2, Strip.CurrentIndex);
        // StackMove ends equal to the current index, so the refused swipe is not left waiting as a
        // move.
        Assert.Equal(2, Strip.StackMove);
    }

    [Fact]
    public void Quick_swipes_while_the_strip_moves_are_played_one_page_each_and_never_beyond_the_ends()
    {
        // Ten games give pages of 3, 3, 3 and 1, so index 3 is the last.
        Open(10);
        _host.RunFor(1f);
        Assert.Equal(4, Strip.Items.Count);
        // The swipes follow each other faster than the strip can travel, so the later ones have to
        // be queued.
        for (var i = 0; i < 3; i++)
        {
            Swipe(-150f);
        }
        Assert.True(Strip.isMoving);
        var pages = new List<int>();
        for (var i = 0; i < 180; i++)
        {
            _host.Step();
            // Records the index only when it changes; the result 1, 2, 3 shows that no page is
            // skipped or visited twice.
            if (pages.Count == 0 || pages[^1] != Strip.CurrentIndex)
            {
                pages.Add(Strip.CurrentIndex);
            }
        }
        Assert.Equal(new[] { 1, 2, 3 }, pages);
        Assert.Equal(-(3 * 1280f + 640f), Strip.Transform.LocalPosition.X);

        // Already at the last page, five more swipes may only bounce; the strip must settle at
        // -(3840 + 640) = -4480 again.
        for (var i = 0; i < 5; i++)
        {
            Swipe(-150f);
        }
        _host.RunFor(3f);
        Assert.Equal(3, Strip.CurrentIndex);
        Assert.Equal(-(3 * 1280f + 640f), Strip.Transform.LocalPosition.X);
    }

    [Fact]
    public void The_arrows_show_only_where_a_page_lies_and_move_the_strip()
    {
        // Six games make two pages, so each one is an end: the back arrow is missing on page 0 and
        // the forward arrow on page 1.
        Open(6);
        var previous = Strip.previous!.GameObject;
        var next = Strip.next!.GameObject;
        Assert.False(previous.ActiveSelf);
        Assert.True(next.ActiveSelf);
        _host.RunFor(1f);
        _host.Tap(AppContent.ScreenCenter(next.GetComponent<Button>()!));
        _host.RunFor(1f);
        Assert.Equal(1, Strip.CurrentIndex);
        Assert.Equal(-(1280f + 640f), Strip.Transform.LocalPosition.X);
        Assert.True(previous.ActiveSelf);
        Assert.False(next.ActiveSelf);
        Assert.True(Object.FindObjectOfType<PointSelector>()!.Points[1].IsOn);
    }

    [Fact]
    public void The_opening_animation_runs_when_no_popup_shows_and_hands_over_to_the_idle_animations()
    {
        Open(3);
        var opening = GameObject.Find("Safe")!.GetComponent<Animator>()!;
        var title = GameObject.Find("Title")!.GetComponent<Animator>()!;
        Assert.True(opening.Enabled);
        Assert.False(title.Enabled);
        // A tenth of a second past the opening's length is enough for the handover: the opening
        // animator turns itself off and the title's own animator turns on.
        _host.RunFor(MainMenuAnimations.OpeningSeconds + 0.1f);
        Assert.False(opening.Enabled);
        Assert.True(title.Enabled);
        // The opening moves the title, so it has to end on the layout position for the idle
        // animation to start there without a jump.
        Assert.Equal(MainMenuScene.TitlePosition, title.RectTransform!.AnchoredPosition);
    }

    [Fact]
    public void With_no_playable_game_the_menu_shows_one_empty_page_without_errors()
    {
        // The only entry names a scene that is never registered, so it is dropped and logged once.
        // The strip still gets one page, with its buttons switched off, so code that relies on a
        // current page has one.
        SceneManager.Register(MainMenuScene.SceneName, () => MainMenuScene.Build(
            new[] { new GameEntry("Nowhere", "UI/GameButtons/Pintar", LocalizationSpritesIds.Game_Title_Pintar, false) }, Array.Empty<GameLink>()));
        _host.LoadScene(MainMenuScene.SceneName);
        _host.RunFor(1f);
        var page = Assert.Single(Strip.Items);
        Assert.All(page.Items, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Single(_host.Errors, e => e.Message.Contains("'Nowhere'"));
    }

    [Fact]
    public void Escape_in_the_menu_asks_the_gate_before_quitting()
    {
        Open(3);
        var quits = 0;
        // Counts quit requests: none may arrive when the gate appears, and exactly one once it is
        // passed.
        _host.Runtime.QuitRequested += () => quits++;
        _host.PressKey(KeyCode.Escape);
        _host.Step();
        var gate = Find<Pallomino.Parental.ParentalAction>();
        Assert.True(gate.GameObject.ActiveSelf);
        Assert.Equal(0, quits);
        MenuTestKit.PassGate(_host, gate);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void The_information_button_opens_the_credits_which_scroll_follow_the_language_and_close_on_escape()
    {
        Open(3);
        _host.RunFor(1f);
        _host.Tap(AppContent.ScreenCenter(GameObject.Find("Info")!.GetComponent<Button>()!));
        _host.RunFor(0.5f);
        var credits = GameObject.Find("CreditsPopup")!;
        var body = credits.GetComponentsInChildren<Text>().Single(t => t.Name == "Body");
        foreach (var notice in new[] { "OpenMoji", "CC BY-SA 4.0", "Fredoka", "SIL Open Font License 1.1", "Tux Paint", "Fluid (R3)", "Permission is hereby granted" })
        {
            Assert.Contains(notice, body.Value);
        }

        var scroll = credits.GetComponentInChildren<ScrollView>()!;
        // Guards the scrolling checks below: with nothing to scroll, both ends would be 0 and the
        // clamping checks would prove nothing.
        Assert.True(scroll.MaxOffset > 0f, "the notices fill more than the window onto them");
        var middle = AppContent.ScreenCenter(scroll);
        // A drag towards larger y raises the offset, and a drag the other way lowers it.
        _host.Drag(middle, middle + new Vector2(0f, 100f), 0.3f);
        Assert.InRange(scroll.Offset, 1f, scroll.MaxOffset);
        // Six drags of 2000 units push far past either end, so the offset has to stop exactly at
        // MaxOffset here and at 0 below.
        for (var i = 0; i < 6; i++)
        {
            _host.Drag(middle, middle + new Vector2(0f, 2000f), 0.3f);
        }
        Assert.Equal(scroll.MaxOffset, scroll.Offset);
        for (var i = 0; i < 6; i++)
        {
            _host.Drag(middle, middle - new Vector2(0f, 2000f), 0.3f);
        }
        Assert.Equal(0f, scroll.Offset);

        var english = body.Value;
        // Changes the language while the popup is open: the text must be rebuilt in place, yet
        // still name the licence.
        LocalizationManager.Instance!.ChangeToNextLanguage();
        _host.Step();
        Assert.NotEqual(english, body.Value);
        Assert.Contains("CC BY-SA 4.0", body.Value);

        _host.PressKey(KeyCode.Escape);
        _host.RunFor(0.5f);
        Assert.False(credits.ActiveSelf);
        // The popup uses up the Escape key, so the same press must not also bring up the gate for
        // quitting.
        Assert.False(Find<Pallomino.Parental.ParentalAction>().GameObject.ActiveSelf);
    }

    [Fact]
    public void On_a_first_run_the_overview_waits_until_the_welcome_popup_is_closed()
    {
        // Undoes the constructor's mark, so the welcome popup and the new-session overview both
        // want to start.
        PlayerPrefs.SetInt(Pallomino.MainMenu.MainMenu.PLAYERPREF_FIRST_TIME, 0);
        PlayerPrefs.SetInt(SelectionMenu.NEW_SESSION, 1);
        Open(9);
        var overview = Find<TutorialController>();
        // Six seconds is the limit within which the overview finishes elsewhere, so a strip still
        // on page 2 shows that it has not begun.
        _host.RunFor(6f);
        Assert.True(GameObject.Find("WelcomePopup")!.ActiveSelf);
        Assert.Equal(2, Strip.CurrentIndex);
        Assert.True(overview.GameObject.ActiveSelf);

        _host.Tap(AppContent.ScreenCenter(GameObject.Find("Accept")!.GetComponent<Button>()!));
        Assert.True(_host.RunUntil(() => !overview.GameObject.ActiveSelf, 6f));
        Assert.Equal(0, Strip.CurrentIndex);
    }

    [Fact]
    public void Switching_the_language_re_labels_the_title_and_every_game_title_shown()
    {
        Open(3);
        _host.RunFor(1f);
        // Keeps the Image components, whose sprites change with the language, while the next list
        // takes the English sprites themselves. ToList matters there: a lazy query would read the
        // sprites after the switch and compare them with themselves.
        var titles = Strip.Items[0].Items.Select(b => b.Localizer!.GetComponent<Image>()!).ToList();
        var english = titles.Select(t => t.Sprite).ToList();
        var language = GameObject.Find("Language")!.GetComponent<Button>()!;
        _host.Tap(AppContent.ScreenCenter(language));
        Assert.Equal("Spanish", LocalizationManager.GetCurrentLanguage());
        var ids = Strip.Items[0].Items.Select(b => b.Localizer!.IdList.ToString());
        Assert.Equal(ids.Select(id => LocalizationManager.Instance!.FindImageForId(id)), titles.Select(t => t.Sprite));
        // Comparing with the expected sprites alone would also pass if both languages shared one
        // picture, so each sprite must differ from its English one.
        Assert.All(titles.Zip(english), pair => Assert.NotSame(pair.Second, pair.First.Sprite));
        Assert.Same(LocalizationManager.Instance!.FindImageForId("TitleImage"), GameObject.Find("Title")!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_rate_popups_rate_button_remembers_closes_and_opens_the_store_page_behind_the_gate()
    {
        // Three openings are already counted, so this one is the fourth and shows the rate popup.
        PlayerPrefs.SetInt(Pallomino.MainMenu.MainMenu.PLAYERPREF_TIMESOPENMENU, 3);
        Open(3);
        var popup = GameObject.Find("RatePopup")!;
        _host.RunFor(0.5f);
        _host.Tap(AppContent.ScreenCenter(GameObject.Find("Rate")!.GetComponent<Button>()!));
        // The rating is remembered at the tap itself, before the gate is passed, so cancelling the
        // gate would not bring the popup back.
        Assert.Equal(1, PlayerPrefs.GetInt(Pallomino.MainMenu.MainMenu.PLAYERPREF_RATED));
        var gate = Find<Pallomino.Parental.ParentalAction>();
        Assert.True(gate.GameObject.ActiveSelf);
        _host.RunFor(0.5f);
        Assert.False(popup.ActiveSelf);
        Assert.Empty(_host.Platform.OpenedUrls);
        MenuTestKit.PassGate(_host, gate);
        Assert.Equal(new[] { "market://details?id=com.orvane.pallomino" }, _host.Platform.OpenedUrls);
    }

    /// <summary>
    /// Closing the popup by Escape is not a rating, so the rated mark stays unset, and the key
    /// press goes no further to the quit gate.
    /// </summary>
    [Fact]
    public void Escape_declines_the_rate_popup_before_it_asks_about_quitting()
    {
        PlayerPrefs.SetInt(Pallomino.MainMenu.MainMenu.PLAYERPREF_TIMESOPENMENU, 3);
        Open(3);
        var popup = GameObject.Find("RatePopup")!;
        _host.RunFor(0.5f);
        _host.PressKey(KeyCode.Escape);
        _host.RunFor(0.5f);
        Assert.False(popup.ActiveSelf);
        Assert.False(Find<Pallomino.Parental.ParentalAction>().GameObject.ActiveSelf);
        Assert.NotEqual(1, PlayerPrefs.GetInt(Pallomino.MainMenu.MainMenu.PLAYERPREF_RATED));
    }

    [Fact]
    public void The_welcome_popup_closes_on_OK_and_its_privacy_words_ask_the_gate()
    {
        PlayerPrefs.SetInt(Pallomino.MainMenu.MainMenu.PLAYERPREF_FIRST_TIME, 0);
        Open(3);
        var popup = GameObject.Find("WelcomePopup")!;
        _host.RunFor(0.5f);
        var privacy = GameObject.Find("PrivacyNotice")!.GetComponent<Text>()!;
        var rect = privacy.RectTransform!.WorldRect;
        // Walks along the middle line of the text one unit at a time to the first point that hits
        // the link, so the test does not depend on the width of the words. It throws if no point
        // does.
        var onLink = Enumerable.Range(0, (int)rect.Width).Select(x => new Vector2(rect.X + x, rect.Center.Y)).First(p => privacy.FindIntersectingLink(p) >= 0);
        _host.Tap(onLink);
        Assert.True(Find<Pallomino.Parental.ParentalAction>().GameObject.ActiveSelf);
        Find<Pallomino.Parental.ParentalAction>().Close();
        _host.Tap(AppContent.ScreenCenter(GameObject.Find("Accept")!.GetComponent<Button>()!));
        _host.RunFor(0.5f);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void A_menu_with_apps_to_promote_shows_one_and_its_tap_asks_the_gate()
    {
        var icon = Resources.Load<Sprite>("UI/Buttons/MoreGames");
        var promoted = new GameLink[] { new(icon, "com.orvane.maze", 1) };
        // With a single candidate of weight 1 the draw can only give index 0, which makes the
        // stored choice predictable. The empty game list leaves the promotion as the one thing to
        // tap.
        SceneManager.Register(MainMenuScene.SceneName, () => MainMenuScene.Build(Array.Empty<GameEntry>(), promoted));
        _host.LoadScene(MainMenuScene.SceneName);
        _host.RunFor(1f);
        var promotion = Object.FindObjectOfType<DownloadGame>()!;
        Assert.Equal(0, DownloadGame.GetLastSelected());
        var iconImage = promotion.GetComponentInChildren<Button>()!;
        Assert.Same(icon, iconImage.GetComponent<Image>()!.Sprite);
        _host.Tap(AppContent.ScreenCenter(iconImage));
        var gate = Find<Pallomino.Parental.ParentalAction>();
        Assert.True(gate.GameObject.ActiveSelf);
        MenuTestKit.PassGate(_host, gate);
        Assert.Equal(new[] { "market://details?id=com.orvane.maze" }, _host.Platform.OpenedUrls);
    }

    [Fact]
    public void The_colour_blind_help_is_switched_behind_the_gate_and_stays_switched_after_a_restart()
    {
        Open(3);
        var button = Find<ColorBlindButton>();
        var gate = Find<ParentalAction>();
        // The button shows its state through OverrideSprite, so that is what is compared before
        // and after the switch.
        Assert.Equal(SceneKit.Sprite("UI/Buttons/ColorBlindOff"), button.GetComponent<Image>()!.OverrideSprite);
        _host.RunFor(1.5f);
        _host.Tap(AppContent.ScreenCenter(button));
        Assert.True(gate.GameObject.ActiveSelf);
        // The tap only brings up the gate; the mode changes when the gate is passed.
        Assert.False(ColorBlindMode.IsOn);
        MenuTestKit.PassGate(_host, gate);
        Assert.True(ColorBlindMode.IsOn);
        Assert.Equal(SceneKit.Sprite("UI/Buttons/ColorBlind"), button.GetComponent<Image>()!.OverrideSprite);

        // A restart without opening the menu again shows that the mode is read back from stored
        // data and not from the button.
        _host.Restart();
        Assert.True(ColorBlindMode.IsOn);
    }
}
