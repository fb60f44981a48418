/*
 * Builds the parents' corner in code and wires its three pages to the components that run them.
 * Build sets up the camera, keyboard focus, gate, popups and tab row; PlayTime, Settings and
 * Drawings then each fill a page that is still switched off, and selecting the first tab at the
 * end brings the play-time page to life. Settings receives ParentsCorner.Refresh as a callback, so
 * a changed reminder limit is also rewritten on the play-time page. Panel, Pill and Label are the
 * shared pieces the pages are laid out from.
 */
using Fennick.Localization;
using Tamberlo.Pallomino.Audio;
using Tamberlo.Pallomino.MainMenu;
using Tamberlo.Pallomino.Parental;
using Tamberlo.Platform;

namespace Tamberlo.Pallomino.Corner;

/// <summary>
/// The parents' corner, reached from the main menu through the gate: play time of the last 7 or 30 days, the
/// settings in one place, and the saved drawings. Back (and Esc) return to the menu.
/// </summary>
public static class ParentsCornerScene
{
    public const string SceneName = "ParentsCorner";
    /// <summary>
    /// These page numbers are positions in CornerTabs, which numbers its pages in the order of the
    /// Add calls in Build; moving one of those calls means changing the numbers too.
    /// </summary>
    public const int PlayTimePage = 0;
    public const int SettingsPage = 1;
    public const int DrawingsPage = 2;

    /// <summary>The part of the layout that always shows, scaled down to fit below the title bar.</summary>
    public static readonly Vector2 DesignSize = new(1220f, 560f);

    private static readonly Vector2 ChartSize = new(700f, 280f);
    private static readonly Vector2 TabSize = new(250f, 64f);
    private const float TopBar = 150f;

    /// <summary>A deep blue that stands apart from the corner's berry, cream and sky.</summary>
    private static readonly Color FocusColour = new Color32(0x1F, 0x5F, 0xE0, 0xFF);

    public static void Register() => SceneManager.Register(SceneName, Build);

    /// <summary>
    /// The order matters: the gate is built before the credits panel and the settings that take it,
    /// and the play-time page before the settings, which need its Refresh.
    /// </summary>
    public static void Build()
    {
        SceneKit.MainCamera(Palette.Sky);
        SceneKit.EventSystem();
        // Grown-ups may well use the keyboard here: Tab, Shift+Tab, Enter and Space reach every control.
        var focus = new GameObject("KeyboardFocus").AddComponent<FocusNavigator>();
        focus.RingColor = FocusColour;
        var controller = new GameObject("SceneManagerController").AddComponent<SceneManagerController>();
        controller.BackScene = MainMenuScene.SceneName;
        // The privacy link leaves the app, so it keeps its own gate even in here.
        var gate = ParentalGateTemplate.Build<ParentalAction>();

        var canvas = SceneKit.Canvas("Canvas", main: true);
        SceneKit.Background(canvas.Transform, SceneKit.Sprite("UI/MainMenu/Background"));
        var safe = SceneKit.Fill(canvas.Transform, "Safe");
        safe.GameObject.AddComponent<SafeArea.SafeArea>();
        SceneKit.BackButton(safe);
        Label(safe, "Title", LocalizationIds.Corner_Title, new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(700f, 64f), 44, Palette.Ink, bold: true);

        // Popups get a canvas of their own, outside the pages and the scaled content, so switching
        // tabs does not hide them and FitInParent does not shrink them.
        var popups = SceneKit.Canvas("Popups", MainMenuPopups.SortingOrder);
        var credits = CreditsPanelTemplate.Build(popups.Transform, gate);
        credits.GameObject.AddComponent<EscapeClosable>();

        var area = SceneKit.Fill(safe, "Area");
        area.Stretch(20f, 16f, 20f, TopBar - 40f);
        // Positions on the pages are in DesignSize units around the centre, so x runs from -610 to
        // 610 and y from -280 to 280; FitInParent handles the fit to the real window.
        var content = SceneKit.Rect(area, "Content", SceneKit.Center, Vector2.Zero, DesignSize);
        content.GameObject.AddComponent<FitInParent>().DesignSize = DesignSize;

        var tabs = safe.GameObject.AddComponent<CornerTabs>();
        // Three tabs of 250 with gaps of 20 make a row of 790: their centres lie at -270, 0 and
        // 270.
        var tabRow = SceneKit.Rect(safe, "Tabs", new Vector2(0.5f, 1f), new Vector2(0f, -112f), new Vector2(TabSize.X * 3f + 40f, TabSize.Y));
        var playPage = Page(content, "PlayTime");
        tabs.Add(Pill(tabRow, "PlayTimeTab", LocalizationIds.Corner_PlayTime, new Vector2(-TabSize.X - 20f, 0f), TabSize, 28), playPage);
        var settingsPage = Page(content, "Settings");
        tabs.Add(Pill(tabRow, "SettingsTab", LocalizationIds.Corner_Settings, Vector2.Zero, TabSize, 28), settingsPage);

        var drawingsPage = Page(content, "Drawings");
        tabs.Add(Pill(tabRow, "DrawingsTab", LocalizationIds.Corner_Drawings, new Vector2(TabSize.X + 20f, 0f), TabSize, 26), drawingsPage);

        var corner = PlayTime(playPage.Transform);
        Settings(settingsPage.Transform, credits, gate, corner.Refresh);
        Drawings(drawingsPage.Transform, popups.Transform);
        // Selected last, when everything is wired: this activates the play-time page, and
        // ParentsCorner can then start reading the log.
        tabs.Select(PlayTimePage);
    }

    private static GameObject Page(RectTransform content, string name)
    {
        var page = SceneKit.Fill(content, name).GameObject;
        // An inactive page keeps the components added to it from starting before their properties
        // are set. CornerTabs.Select switches it on later.
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// Fills the play-time page and returns its ParentsCorner, which owns the data and pushes it
    /// into the chart, list and texts assigned here. Those properties may be null for
    /// ParentsCorner, so a forgotten assignment shows up as a part that stays empty rather than as
    /// an error.
    /// </summary>
    private static ParentsCorner PlayTime(Transform page)
    {
        // The two cards share the design width: this one spans -605 to 165 and the list card 186
        // to 610, leaving 21 between them.
        var chartPanel = Panel(page, "ChartPanel", new Vector2(-220f, 0f), new Vector2(770f, 540f));
        var corner = chartPanel.GameObject.AddComponent<ParentsCorner>();
        // Must be set before the page is first shown, because ParentsCorner.Start copies the path
        // and gives it to its reading task.
        corner.LogPath = Path.Combine(Application.PersistentDataPath, LocalAnalyticsService.FileName);

        var week = Pill(chartPanel, "Week", LocalizationIds.Corner_Days7, new Vector2(-250f, 196f), new Vector2(170f, 50f), 24);
        week.OnClick.AddListener(() => corner.ShowDays(ParentsCorner.Week));
        var month = Pill(chartPanel, "Month", LocalizationIds.Corner_Days30, new Vector2(-66f, 196f), new Vector2(170f, 50f), 24);
        month.OnClick.AddListener(() => corner.ShowDays(ParentsCorner.Month));
        // Pill makes its button on an Image, so the cast holds; CornerLook.Mark recolours this
        // image and the label below it to show the chosen span.
        corner.WeekButton = (Image)week.TargetGraphic!;
        corner.MonthButton = (Image)month.TargetGraphic!;
        corner.Total = SceneKit.Text(chartPanel, "Total", "", SceneKit.Center, new Vector2(180f, 196f), new Vector2(260f, 50f), 26, Palette.Berry,
            TextAnchor.MiddleRight);

        var bars = SceneKit.Rect(chartPanel, "Bars", SceneKit.Center, new Vector2(-10f, 6f), ChartSize);
        var legend = SceneKit.Rect(chartPanel, "Legend", SceneKit.Center, new Vector2(25f, -192f), new Vector2(ChartSize.X - 70f, 96f));
        // Handed to the chart through Configure together with the bars and legend.
        var empty = Label(chartPanel, "Empty", LocalizationIds.Corner_NoPlayYet, SceneKit.Center, new Vector2(25f, 60f), new Vector2(600f, 60f), 28, Palette.Ink);
        var chart = chartPanel.GameObject.AddComponent<PlayTimeChart>();
        chart.Configure(bars, legend, empty);
        corner.Chart = chart;
        // Starts empty; ParentsCorner.Refresh shows it only when the log had lines that could not
        // be used.
        corner.Skipped = SceneKit.Text(chartPanel, "Skipped", "", SceneKit.Center, new Vector2(110f, 164f), new Vector2(400f, 24f), 16, Palette.Ink,
            TextAnchor.MiddleRight);

        var listPanel = Panel(page, "MostPlayedPanel", new Vector2(398f, 0f), new Vector2(424f, 540f));
        Label(listPanel, "MostPlayedTitle", LocalizationIds.Corner_MostPlayed, SceneKit.Center, new Vector2(0f, 196f), new Vector2(340f, 54f), 30, Palette.Berry,
            bold: true);
        // The height of 360 is exactly five rows of 72. Centred at -14 it spans 166 down to -194,
        // which just clears the title above (bottom at 169) and the reminder line below (top at
        // -197), so a larger RowCount or RowHeight needs a new layout.
        var rows = SceneKit.Rect(listPanel, "Rows", SceneKit.Center, new Vector2(0f, -14f), new Vector2(344f, MostPlayedList.RowHeight * MostPlayedList.RowCount));
        var list = listPanel.GameObject.AddComponent<MostPlayedList>();
        // The width must match that of the Rows rectangle, or the rows would stick out of it or
        // fall short.
        list.Build(rows, 344f);
        corner.List = list;
        corner.Reminder = SceneKit.Text(listPanel, "ReminderLimit", "", SceneKit.Center, new Vector2(0f, -212f), new Vector2(380f, 30f), 20, Palette.Ink);
        return corner;
    }

    /// <summary>
    /// Fills the settings page. The credits panel and the gate are the ones made in Build; the gate
    /// is used here for the privacy line only, and onChange is passed on to the reminder row.
    /// </summary>
    private static void Settings(Transform page, PanelAnimation credits, ParentalAction gate, Action onChange)
    {
        var panel = Panel(page, "SettingsPanel", Vector2.Zero, new Vector2(1000f, 540f));
        var row = SceneKit.Rect(panel, "Toggles", SceneKit.Center, new Vector2(0f, 135f), new Vector2(880f, 200f));
        // The centres are 220 apart, the same as the label width in SettingLabel, so neighbouring
        // labels touch without overlapping.
        var positions = new[] { -330f, -110f, 110f, 330f };
        SettingLabel(MainMenuScene.AudioToggle(row, "Music", ChannelType.Music, "UI/Buttons/Music", "UI/Buttons/MusicOff", new Vector2(positions[0], 20f)),
            LocalizationIds.Music);
        SettingLabel(MainMenuScene.AudioToggle(row, "Sound", ChannelType.Sound, "UI/Buttons/Sound", "UI/Buttons/SoundOff", new Vector2(positions[1], 20f)),
            LocalizationIds.Sounds);
        SettingLabel(MainMenuScene.LanguageButton(row, new Vector2(positions[2], 20f)), LocalizationIds.Language);
        // The corner is already behind the gate: the colour-blind switch answers at once here.
        SettingLabel(MainMenuScene.ColorBlindToggle(row, null, new Vector2(positions[3], 20f)), LocalizationIds.Corner_ColorBlind);

        Reminder(panel, new Vector2(0f, -12f), onChange);

        Pill(panel, "Credits", LocalizationIds.Credits, new Vector2(0f, -124f), new Vector2(280f, 64f), 28).OnClick.AddListener(credits.ShowPanel);
        var privacy = MainMenuPopups.PrivacyLine(panel, new Vector2(0f, -204f), new Vector2(900f, 84f), gate);
        // Not a button: Enter on it opens the link as a tap on it would.
        privacy.GameObject.AddComponent<Focusable>().OnActivate.AddListener(privacy.GetComponent<OpenLink>()!.Open);
    }

    /// <summary>The daily reminder: its name, then "off" and the minute choices in a row.</summary>
    private static void Reminder(Transform panel, Vector2 position, Action onChange)
    {
        var row = SceneKit.Rect(panel, "Reminder", SceneKit.Center, position, new Vector2(900f, 110f));
        var setting = row.GameObject.AddComponent<ReminderSetting>();
        // The setting sits on the row itself, so this switches the whole row off until the choices
        // and the Changed handler are in place.
        setting.GameObject.SetActive(false);
        Label(row, "Label", LocalizationIds.Corner_Reminder, SceneKit.Center, new Vector2(0f, 34f), new Vector2(880f, 40f), 26, Palette.Ink);
        var size = new Vector2(110f, 54f);
        var step = size.X + 12f;
        // There is one pill more than there are choices, because "off" comes first, and this start
        // centres them all. With four choices the step is 122 and the first centre -244, giving
        // -244, -122, 0, 122 and 244. The row's width of 900 holds at most seven pills, that is
        // six choices.
        var first = -step * PlayTimeReminder.Choices.Length * 0.5f;
        // Zero minutes is the value registered for "off".
        setting.Add(Pill(row, "ReminderOff", LocalizationIds.Corner_ReminderOff, new Vector2(first, -24f), size, 24), 0);
        for (var i = 0; i < PlayTimeReminder.Choices.Length; i++)
        {
            var minutes = PlayTimeReminder.Choices[i];
            var pill = Pill(row, "Reminder" + minutes, null, new Vector2(first + step * (i + 1), -24f), size, 24);
            // The pill was made without a text id, so its label is empty until MinutesLabel writes
            // it in OnEnable. Minutes is set while the row is still inactive, which makes the
            // first text already the right one.
            pill.GameObject.AddComponent<MinutesLabel>().Minutes = minutes;
            setting.Add(pill, minutes);
        }
        setting.Changed += onChange;
        setting.GameObject.SetActive(true);
    }

    /// <summary>
    /// Fills the drawings page and builds its delete question on the popup canvas. StoragePanel
    /// takes the button presses; this method only gives it the texts, the button and the question
    /// it works with.
    /// </summary>
    private static void Drawings(Transform page, Transform popups)
    {
        var panel = Panel(page, "DrawingsPanel", Vector2.Zero, new Vector2(1000f, 540f));
        var storage = panel.GameObject.AddComponent<StoragePanel>();
        // Kept off until the folder, texts, button and question below are assigned.
        storage.GameObject.SetActive(false);
        storage.DataFolder = Application.PersistentDataPath;
        Label(panel, "DrawingsTitle", LocalizationIds.Corner_Drawings, SceneKit.Center, new Vector2(0f, 200f), new Vector2(900f, 60f), 34, Palette.Berry, bold: true);
        storage.SummaryText = SceneKit.Text(panel, "Summary", "", SceneKit.Center, new Vector2(0f, 80f), new Vector2(900f, 150f), 28, Palette.Ink);
        Pill(panel, "OpenFolder", LocalizationIds.Corner_OpenFolder, new Vector2(-220f, -110f), new Vector2(380f, 80f), 28).OnClick.AddListener(storage.OpenFolder);
        var delete = Pill(panel, "DeleteAll", LocalizationIds.Corner_DeleteAll, new Vector2(220f, -110f), new Vector2(380f, 80f), 28);
        // This button only asks; the deletion itself hangs on the "Yes" button of the question.
        delete.OnClick.AddListener(storage.AskToDelete);
        storage.DeleteButton = delete;

        var (question, questionPanel, animation) = MainMenuPopups.Popup(popups, "DeleteQuestion");
        question.AddComponent<EscapeClosable>();
        storage.Question = question;
        storage.QuestionText = SceneKit.Text(questionPanel, "Question", "", SceneKit.Center, new Vector2(0f, 90f), new Vector2(700f, 220f), 34, Palette.Ink);
        QuestionButton(questionPanel, "Yes", "UI/Tools/Delete", new Vector2(-130f, -170f), storage.DeleteAll);
        // From the keyboard the question opens on "no": two presses of Enter never delete anything by accident.
        QuestionButton(questionPanel, "No", "UI/Buttons/Cancel", new Vector2(130f, -170f), animation.CloseAnimation).GameObject.AddComponent<Focusable>().Order = -1;
        // Only the panel's own switch goes back on here: the page above it is still inactive, so
        // the panel comes to life when its tab is chosen.
        storage.GameObject.SetActive(true);
    }

    private static Button QuestionButton(Transform panel, string name, string picture, Vector2 position, Action onClick)
    {
        var button = SceneKit.Button(panel, name, SceneKit.Sprite(picture), SceneKit.Center, position, new Vector2(130f, 130f), onClick);
        MainMenuScene.Press(button);
        return button;
    }

    /// <summary>
    /// The label is a child of the button and hangs below its centre, so it moves with the button.
    /// With the button at 20 in the toggle row it spans -92 to -32, inside the row's lower edge at
    /// -100.
    /// </summary>
    private static void SettingLabel(Button button, LocalizationIds id) =>
        Label(button.Transform, "Label", id, SceneKit.Center, new Vector2(0f, -82f), new Vector2(220f, 60f), 24, Palette.Ink);

    /// <summary>A cream card the page's parts sit on.</summary>
    public static RectTransform Panel(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var panel = SceneKit.Image(parent, name, SceneKit.Sprite("UI/Popup/Panel"), SceneKit.Center, position, size);
        // Slicing keeps the picture's border at its own size while the middle stretches, so one
        // picture serves cards of different sizes.
        panel.Type = ImageType.Sliced;
        // The card is only a backdrop and takes no taps itself.
        panel.RaycastTarget = false;
        return panel.RectTransform;
    }

    /// <summary>A flat text button with the tap sound.</summary>
    public static Button Pill(Transform parent, string name, LocalizationIds? id, Vector2 position, Vector2 size, int fontSize)
    {
        var button = SceneKit.Button(parent, name, null, SceneKit.Center, position, size);
        ((Image)button.TargetGraphic!).Color = Palette.Cream;
        // The label is created in both cases, because CornerLook.Mark and MinutesLabel look for a
        // Text among the button's children. Without an id it stays empty for another component to
        // fill. Its size leaves a margin of 8 at each side and 2 above and below.
        if (id is { } text)
        {
            Label(button.Transform, "Label", text, SceneKit.Center, Vector2.Zero, size - new Vector2(16f, 4f), fontSize, Palette.Ink);
        }
        else
        {
            SceneKit.Text(button.Transform, "Label", "", SceneKit.Center, Vector2.Zero, size - new Vector2(16f, 4f), fontSize, Palette.Ink);
        }
        button.GameObject.AddComponent<ButtonTriggerSound>().Sound = new TriggerSoundConfig("Tap", Resources.TryLoad<AudioClip>("Sounds/Effects/Tap"));
        return button;
    }

    public static Text Label(Transform parent, string name, LocalizationIds id, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Color colour,
        bool bold = false)
    {
        var text = SceneKit.Text(parent, name, "", anchor, position, size, fontSize, colour);
        // Switched off while LocalizeText is added, so that the component wakes only after SetId
        // has given it its id.
        text.GameObject.SetActive(false);
        if (bold)
        {
            text.FontStyle = FontStyle.Bold;
        }
        text.GameObject.AddComponent<LocalizeText>().SetId(id);
        text.GameObject.SetActive(true);
        return text;
    }
}
