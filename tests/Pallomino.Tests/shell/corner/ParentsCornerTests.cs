/*
 * Drives the parents' corner from the outside: the gate in front of it, the play-time chart, the
 * settings, the drawings page and the keyboard. Open is the usual way in: it writes a play log to
 * the data folder, loads the scene, fixes the day and steps frames until the log is read. Tests
 * that need drawings put them on disk with Drawing before they call Open. Controls are then found
 * by type or object name in the active scene and clicked, or reached with Tab, and results are
 * read from the components, the preferences and the disk.
 */
using System.Globalization;
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.Corner;
using Tamberlo.Pallomino.Games;
using Tamberlo.Pallomino.MainMenu;
using Tamberlo.Pallomino.Parental;
using Tamberlo.Platform;
using Tamberlo.Tests.Shell.Menu;

namespace Tamberlo.Tests.Shell.Corner;

public sealed class ParentsCornerTests : IDisposable
{
    private static readonly DateOnly Today = new(2026, 3, 10);

    private readonly HeadlessHost _host = new(catalogues: AppContent.Catalogues);

    /// <summary>
    /// The fade overlay and the localization manager are created before a scene is loaded, because
    /// the scenes change through the one and take their texts from the other.
    /// </summary>
    public ParentsCornerTests()
    {
        Object.Instantiate(FadeOverlayTemplate.Prefab);
        new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        PlayerPrefs.SetInt(Pallomino.MainMenu.MainMenu.PLAYERPREF_FIRST_TIME, 1);
        ParentsCornerScene.Register();
        MainMenuScene.Register();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Takes the first match in the active scene, inactive objects included, and throws if there is
    /// none. Results belong to that scene, so look again after a change.
    /// </summary>
    private static T Find<T>() where T : class =>
        SceneManager.GetActiveScene().Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true)).First();

    private static Button FindButton(string name) =>
        SceneManager.GetActiveScene().Roots.SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).First(b => b.GameObject.Name == name);

    /// <summary>
    /// Builds one log line, ended by a newline, as the reader expects one event per line. The
    /// invariant culture keeps a value such as 2.5 from being written as 2,5, which would break the
    /// JSON.
    /// </summary>
    private static string Play(string game, double minutes, DateOnly day, int hour = 10) =>
        $"{{\"event\":\"MiniGame_Close_{game}\",\"time\":\"{day:yyyy-MM-dd}T{hour:00}:00:00.0000000+01:00\",\"level_name\":\"{game}\"," +
        $"\"value\":{minutes.ToString(CultureInfo.InvariantCulture)}}}\n";

    /// <summary>Opens the corner on a log, with today fixed, and waits for the worker that reads it.</summary>
    private ParentsCorner Open(string log)
    {
        Directory.CreateDirectory(_host.DataFolder);
        // The log must be on disk before the scene loads, since the corner reads it on opening.
        File.WriteAllText(Path.Combine(_host.DataFolder, LocalAnalyticsService.FileName), log);
        _host.LoadScene(ParentsCornerScene.SceneName);
        var corner = Find<ParentsCorner>();
        // Set before the first frame is stepped, so that the summary counts back from the fixed
        // day and not from the real one.
        corner.Today = () => Today;
        _host.Step();
        // The condition steps a frame on each try, so the corner can take over what the worker has
        // read; waiting without frames could hang until the timeout.
        Assert.True(SpinWait.SpinUntil(() => { _host.Step(); return !corner.IsReading; }, TimeSpan.FromSeconds(10)));
        // Past the fade that uncovers the scene.
        _host.RunFor(1f);
        return corner;
    }

    [Fact]
    public void The_parents_button_opens_the_corner_only_behind_the_gate()
    {
        _host.LoadScene(MainMenuScene.SceneName);
        _host.Step(2);
        // The menu uses one gate for quitting and for the corner, so the test also checks the
        // reason it shows.
        var gate = Find<SceneManagerController>().QuitGate!;

        FindButton("Parents").OnClick.Invoke();
        Assert.True(gate.GameObject.ActiveSelf);
        Assert.Equal(LocalizationIds.Gate_Corner, gate.GetComponent<ParentalReason>()!.Reason);
        // Nothing may be requested while the gate is unsolved; the target is set only once it has
        // been passed.
        Assert.Equal("", Find<SceneManagerController>().SceneToLoad);

        MenuTestKit.PassGate(_host, gate);
        Assert.Equal(ParentsCornerScene.SceneName, Find<SceneManagerController>().SceneToLoad);
        _host.RunFor(2f);
        Assert.Equal(ParentsCornerScene.SceneName, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void The_bars_stack_each_days_minutes_by_game_and_the_month_reaches_further_back()
    {
        // The last seven days hold 12 + 6 + 4 + 5 + 40 = 67 minutes; Topos, 20 days back, only
        // counts in the month, which makes 92. The line cut off after "time" must be skipped
        // without losing the lines after it, and it makes the Skipped note appear.
        var log = Play("Maze", 12, Today) + Play("Froggy", 6, Today, 11) + Play("Pixels", 4, Today.AddDays(-1))
                  + Play("Pixels10", 5, Today.AddDays(-1), 12) + "{\"event\":\"MiniGame_Close_Maze\",\"time\":\n"
                  + Play("Memory", 40, Today.AddDays(-6)) + Play("Topos", 25, Today.AddDays(-20));
        var corner = Open(log);
        var chart = Find<PlayTimeChart>();

        // Days run from oldest to newest, so in a week index 6 is today, 5 is yesterday and 0 is
        // six days ago.
        var week = corner.Summary!;
        Assert.Equal(67, week.TotalMinutes, 6);
        Assert.Equal(40, week.MaxDayMinutes, 6);
        // The five- and ten-colour boards are one menu game.
        Assert.Equal(new[] { ("PixelsMenu", 9.0) }, week.Stacks[5].Select(s => (s.Key, s.Value)));
        Assert.Equal(new[] { "Memory", "MazeMenu", "PixelsMenu", "Froggy" }, Find<MostPlayedList>().Shown);

        var plotHeight = ParentsCornerScene_ChartHeight() - PlayTimeChart.DayLabelHeight;
        // The scale ends above the highest day: 40 minutes give a top of 45. Today's 18 minutes
        // then fill 18 / 45 = 0.4 of the plot, and a day without play has segments that add up to
        // 0.
        var top = PlayTimeChart.ScaleTop(40);
        Assert.Equal(45, top);
        foreach (var (day, minutes) in new[] { (6, 18.0), (5, 9.0), (0, 40.0), (1, 0.0) })
        {
            Assert.Equal((float)(plotHeight * minutes / top), chart.Segments.Where(s => s.Day == day).Sum(s => s.Height), 3);
        }
        Assert.True(Find<ParentsCorner>().Skipped!.GameObject.ActiveSelf);

        FindButton("Month").OnClick.Invoke();
        Assert.Equal(ParentsCorner.Month, corner.DaysShown);
        Assert.Equal(92, corner.Summary!.TotalMinutes, 6);
        Assert.Equal(30, corner.Summary.Days.Count);
        Assert.Equal(Today, corner.Summary.Days[^1]);
        // Of 30 days today has index 29, so play from 20 days ago lands on index 9.
        Assert.Contains(chart.Segments, s => s.Game == "Topos" && s.Day == 9);
    }

    /// <summary>
    /// Takes the height from the laid-out Bars object, so the expected bar heights follow a change
    /// of layout.
    /// </summary>
    private static float ParentsCornerScene_ChartHeight() => Find<PlayTimeChart>().Transform.Find("Bars")!.GameObject.RectTransform!.Rect.Height;

    [Fact]
    public void An_empty_log_says_so_and_esc_goes_back_to_the_menu()
    {
        var corner = Open("");
        Assert.Equal(0, corner.Summary!.TotalMinutes);
        Assert.True(Find<PlayTimeChart>().Transform.Find("Empty")!.GameObject.ActiveSelf);
        Assert.Empty(Find<MostPlayedList>().Shown);

        _host.PressKey(KeyCode.Escape);
        _host.RunFor(2f);
        Assert.Equal(MainMenuScene.SceneName, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void The_colour_blind_switch_answers_at_once_in_the_corner()
    {
        Open("");
        Find<CornerTabs>().Select(ParentsCornerScene.SettingsPage);
        _host.Step();
        // The starting state is read and not assumed; only the flip matters.
        var before = ColorBlindMode.IsOn;
        FindButton("ColorBlind").OnClick.Invoke();
        Assert.NotEqual(before, ColorBlindMode.IsOn);
        Assert.DoesNotContain(_host.Errors, e => e.Message.Contains("parental gate"));
    }

    /// <summary>
    /// Writes a picture and its smaller companion, a quarter of the size, and returns the path of
    /// the picture. The bytes are all zero, so the files serve for counting and moving, not for
    /// showing. The pair counts as one drawing, but both files count towards the bytes.
    /// </summary>
    private string Drawing(CategoryIds category, string id, int bytes = 100)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_host.DataFolder, category.ToString())).FullName;
        File.WriteAllBytes(Path.Combine(folder, id + ".png"), new byte[bytes]);
        File.WriteAllBytes(Path.Combine(folder, id + DrawModule.ExtraName + ".png"), new byte[bytes / 4]);
        return Path.Combine(folder, id + ".png");
    }

    [Fact]
    public void Delete_all_asks_again_then_moves_every_drawing_to_the_trash_and_keeps_what_cannot_move()
    {
        // Pictures take 2000 + 1000 + 400 = 3400 bytes and companions 500 + 250 + 100 = 850. Two
        // drawings are called "cow" so that their names collide in the trash.
        var farm = Drawing(CategoryIds.Farm, "cow", 2000);
        Drawing(CategoryIds.Sea, "cow", 1000);
        var stuck = Drawing(CategoryIds.Pets, "cat", 400);
        // A file that is not a drawing, which must be neither counted nor moved.
        File.WriteAllText(Path.Combine(_host.DataFolder, "Pets", "notes.txt"), "not a drawing");
        Open("");
        Find<CornerTabs>().Select(ParentsCornerScene.DrawingsPage);
        _host.Step();
        var storage = Find<StoragePanel>();
        Assert.Equal(3, storage.Shown.Drawings);
        Assert.Equal(3400 + 850, storage.Shown.Bytes);

        var trash = AppServices.Current.Trash;
        // A name in the trash that cannot be reserved: that one file cannot be moved.
        Directory.CreateDirectory(Path.Combine(trash.InfoFolder, "cat.png.trashinfo"));

        FindButton("DeleteAll").OnClick.Invoke();
        Assert.True(storage.Question!.ActiveSelf);
        Assert.True(File.Exists(farm));
        // Escape closes the open question first; it must not also leave the corner or delete
        // anything.
        _host.PressKey(KeyCode.Escape);
        _host.RunFor(1f);
        Assert.False(storage.Question.ActiveSelf);
        Assert.True(File.Exists(farm));
        Assert.Equal(ParentsCornerScene.SceneName, SceneManager.GetActiveScene().Name);

        FindButton("DeleteAll").OnClick.Invoke();
        FindButton("Yes").OnClick.Invoke();
        _host.Step();

        // Only cat.png is left: its companion has a free name in the trash and is moved, so one
        // failure does not stop the rest.
        var left = Directory.GetFiles(_host.DataFolder, "*.png", SearchOption.AllDirectories);
        Assert.Equal(new[] { stuck }, left);
        Assert.True(File.Exists(Path.Combine(_host.DataFolder, "Pets", "notes.txt")));
        Assert.Contains(_host.Errors, e => e.Message.Contains(stuck) && e.Message.Contains("stays"));
        // A name already taken in the trash gets a number before its extension, as in "cow.2.png".
        // The list is sorted because the order of a folder listing is not guaranteed.
        var trashed = Directory.GetFiles(trash.FilesFolder).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(new[] { "cat_mini.png", "cow.2.png", "cow.png", "cow_mini.2.png", "cow_mini.png" }, trashed);
        var info = File.ReadAllText(Path.Combine(trash.InfoFolder, "cow.png.trashinfo"));
        Assert.StartsWith("[Trash Info]\nPath=/", info);
        Assert.Contains("DeletionDate=", info);
        Assert.Equal(1, storage.Shown.Drawings);
        Assert.Equal(LocalizationManager.Instance!.FindTextForId(nameof(LocalizationIds.Corner_DeleteFailed_One)),
            Object.FindObjectOfType<NoticeToast>()!.Message);
    }

    [Theory]
    [InlineData(1, "1 drawing, ", "Move the drawing to the trash?", "The drawing was moved to the trash.")]
    [InlineData(2, "2 drawings, ", "Move all 2 drawings to the trash?", "2 drawings moved to the trash.")]
    public void The_drawings_page_says_one_drawing_in_the_singular(int drawings, string summary, string question, string done)
    {
        for (var i = 0; i < drawings; i++)
        {
            Drawing(CategoryIds.Farm, "page" + i);
        }
        Open("");
        Find<CornerTabs>().Select(ParentsCornerScene.DrawingsPage);
        _host.Step();
        var storage = Find<StoragePanel>();
        // Only the start is compared, since the size of the drawings follows the count.
        Assert.StartsWith(summary, storage.SummaryText!.Value);

        FindButton("DeleteAll").OnClick.Invoke();
        Assert.StartsWith(question, storage.QuestionText!.Value);
        FindButton("Yes").OnClick.Invoke();
        _host.Step();
        Assert.Equal(done, Object.FindObjectOfType<NoticeToast>()!.Message);
    }

    [Fact]
    public void Opening_the_folder_says_where_it_is_when_the_desktop_cannot_show_it()
    {
        Open("");
        Find<CornerTabs>().Select(ParentsCornerScene.DrawingsPage);
        _host.Step();
        // The headless run has no desktop to show a folder, so the notice has to give the path.
        FindButton("OpenFolder").OnClick.Invoke();
        Assert.Contains(_host.DataFolder, Object.FindObjectOfType<NoticeToast>()!.Message);
    }

    /// <summary>Tabs until the named control has the focus; fails if it never comes round.</summary>
    private string TabTo(string name)
    {
        var focus = Find<FocusNavigator>();
        // Tab is pressed before the first look, so a control that already has the focus is only
        // found after a full round. The limit of 40 keeps a missing control from looping forever.
        for (var i = 0; i < 40; i++)
        {
            _host.PressKey(KeyCode.Tab);
            if (focus.Current?.GameObject.Name == name)
            {
                return name;
            }
        }
        throw new Xunit.Sdk.XunitException($"{name} never took the focus; last was {focus.Current?.GameObject.Name}");
    }

    [Fact]
    public void The_keyboard_reaches_the_settings_and_enter_switches_them()
    {
        Open("");
        var focus = Find<FocusNavigator>();
        _host.PressKey(KeyCode.Tab);
        // Reading order: the back button first, then the tabs.
        Assert.Equal("Back", focus.Current!.GameObject.Name);
        _host.PressKey(KeyCode.Tab);
        Assert.Equal("PlayTimeTab", focus.Current!.GameObject.Name);

        TabTo("SettingsTab");
        _host.PressKey(KeyCode.Return);
        Assert.Equal(ParentsCornerScene.SettingsPage, Find<CornerTabs>().Selected);

        TabTo("ColorBlind");
        // Space works the switch here and Return works the tabs and the reminder, so both keys are
        // covered.
        var before = ColorBlindMode.IsOn;
        _host.PressKey(KeyCode.Space);
        Assert.NotEqual(before, ColorBlindMode.IsOn);

        TabTo("Reminder30");
        Assert.True(focus.RingVisible);
        _host.PressKey(KeyCode.Return);
        Assert.Equal(30, PlayTimeReminder.Minutes);
        // The chosen button is berry and the others fall back to cream, so the old choice must be
        // repainted along with the new one.
        Assert.Equal(Palette.Berry, ((Image)FindButton("Reminder30").TargetGraphic!).Color);
        Assert.Equal(Palette.Cream, ((Image)FindButton("ReminderOff").TargetGraphic!).Color);
        // The play-time page shows the limit.
        Assert.Contains("30", Find<ParentsCorner>().Reminder!.Value);
    }

    [Fact]
    public void From_the_keyboard_the_delete_question_opens_on_no_and_esc_returns_to_the_button()
    {
        var drawing = Drawing(CategoryIds.Farm, "cow");
        Open("");
        TabTo("DrawingsTab");
        _host.PressKey(KeyCode.Return);
        TabTo("DeleteAll");
        _host.PressKey(KeyCode.Return);
        // The focus moves to the opened question only after a short settling time; checking sooner
        // could still find it on the button.
        _host.RunFor(FocusNavigator.SettleSeconds);
        var focus = Find<FocusNavigator>();
        Assert.True(Find<StoragePanel>().Question!.ActiveSelf);
        // With the focus starting on No, a second Return does not delete anything.
        Assert.Equal("No", focus.Current!.GameObject.Name);
        _host.PressKey(KeyCode.Tab);
        Assert.Equal("Yes", focus.Current!.GameObject.Name);

        _host.PressKey(KeyCode.Escape);
        _host.RunFor(FocusNavigator.SettleSeconds);
        Assert.False(Find<StoragePanel>().Question!.ActiveSelf);
        Assert.Equal("DeleteAll", focus.Current!.GameObject.Name);
        Assert.True(File.Exists(drawing));
        Assert.Equal(ParentsCornerScene.SceneName, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void A_game_this_version_does_not_know_is_listed_as_another_game_with_a_picture()
    {
        Open(Play("Volcano", 20, Today) + Play("Maze", 5, Today));
        var list = Find<MostPlayedList>();
        // An unknown game keeps its logged name as its key in the list and the legend; only the
        // text on the row is replaced. Its 20 minutes put it above Maze, hence Row0.
        Assert.Equal(new[] { "Volcano", "MazeMenu" }, list.Shown);
        var row = list.Transform.Find("Rows/Row0")!;
        var name = row.Find("Name")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(LocalizationManager.Instance!.FindTextForId(nameof(LocalizationIds.Corner_OtherGame)), name.Value);
        Assert.NotNull(row.Find("Picture")!.GameObject.GetComponent<Image>()!.Sprite);
        var legend = Find<PlayTimeChart>().Transform.Find("Legend")!.Find("Legend Volcano")!;
        Assert.NotNull(legend.Find("Picture")!.GameObject.GetComponent<Image>()!.Sprite);
    }

    [Theory]
    [InlineData("Pixels10", "PixelsMenu")]
    [InlineData("MagicPaint", "MagicPaintSelection")]
    [InlineData("MonsterMaker", "MonsterMaker")]
    [InlineData("Coloring", "Category")]
    public void A_games_play_name_finds_its_menu_game(string playName, string menuScene)
    {
        // The name in the log can differ from the scene that stands for the game in the menu, so
        // the mapped name must also be found in the catalogue.
        Assert.Equal(menuScene, CornerGames.GameOf(playName));
        Assert.NotNull(CornerGames.EntryOf(CornerGames.GameOf(playName), GameCatalogue.Games));
    }

    // The menu's last game once took the first game's colour: the coloring book and the xylophone looked alike.
    [Fact]
    public void Every_game_of_the_menu_has_a_colour_of_its_own()
    {
        // Colours are asked for by MainScene, the same key that GameOf returns, so two games with
        // one colour would be hard to tell apart in the chart.
        var colours = GameCatalogue.Games.Select(g => CornerGames.ColourOf(g.MainScene, GameCatalogue.Games)).ToList();
        Assert.Equal(colours.Count, colours.Distinct().Count());
    }
}
