using Fennick.Localization;
using Tamberlo.Pallomino.App;
using Tamberlo.Pallomino.Audio;
using Tamberlo.Pallomino.Corner;
using Tamberlo.Pallomino.Games;
using Tamberlo.Pallomino.Parental;
using Tamberlo.Pallomino.SafeArea;

namespace Tamberlo.Pallomino.MainMenu;

/// <summary>
/// The main menu's look: the meadow background, the title, the game carousel with its arrows and dots, the
/// settings (music, sound, language) at the top right, more apps and the privacy policy at the top left, the
/// promotion of the maker's other apps, the two popups and the parental gate in front of every link.
/// </summary>
public static class MainMenuScene
{
    public const string SceneName = "MainMenu";

    public static readonly Vector2 TitlePosition = new(0f, -92f);
    private static readonly Vector2 TitleSize = new(480f, 150f);
    private static readonly Vector2 CornerButtonSize = new(96f, 96f);
    private const float CornerGap = 108f;
    private const float CornerY = -70f;

    /// <summary>The maker's apps the menu may promote; the build promotes none while it has no icons for them.</summary>
    public static IReadOnlyList<GameLink> PromotedApps { get; } = Array.Empty<GameLink>();

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build() => Build(GameCatalogue.Games, PromotedApps);

    /// <summary>Builds the menu from a catalogue and a list of apps to promote (tests pass their own).</summary>
    public static void Build(IEnumerable<GameEntry> games, IReadOnlyList<GameLink> promoted)
    {
        SceneKit.MainCamera(Palette.Sky);
        SceneKit.EventSystem();
        var controller = new GameObject("SceneManagerController").AddComponent<SceneManagerController>();
        controller.TurnAtStart = true;
        new GameObject("PackagesUtils").AddComponent<PackagesUtils>();

        var gate = ParentalGateTemplate.Build<ParentalAction>();
        controller.QuitGate = gate;

        var canvas = SceneKit.Canvas("Canvas", main: true);
        SceneKit.Background(canvas.Transform, SceneKit.Sprite("UI/MainMenu/Background"));

        var safe = SceneKit.Fill(canvas.Transform, "Safe");
        safe.GameObject.SetActive(false);
        safe.GameObject.AddComponent<SafeArea.SafeArea>();
        var opening = safe.GameObject.AddComponent<Animator>();
        opening.Controller = MainMenuAnimations.Opening(TitlePosition);
        opening.Enabled = false;
        var animatorManager = safe.GameObject.AddComponent<MainMenuAnimatorManager>();

        var popups = SceneKit.Canvas("Popups", MainMenuPopups.SortingOrder);
        var credits = CreditsPanelTemplate.Build(popups.Transform, gate);
        credits.GameObject.AddComponent<EscapeClosable>();

        var title = Title(safe);
        animatorManager.Animators.Add(title);
        var carousel = GameCarouselTemplate.Build(safe, GameCatalogue.Pages(games));
        Settings(safe);
        Links(safe, gate, credits);
        if (promoted.Count > 0)
        {
            animatorManager.Animators.Add(Promotion(safe, gate, promoted));
        }
        safe.GameObject.SetActive(true);

        var menuObject = new GameObject("MainMenu");
        menuObject.SetActive(false);
        var menu = menuObject.AddComponent<MainMenu>();
        menu.WelcomePopup = MainMenuPopups.Welcome(popups.Transform, gate);
        if (carousel.TutorialController is { } overview)
        {
            // On a first run the overview would play unseen behind the welcome; it starts once that is closed.
            overview.WaitFor = menu.WelcomePopup;
        }
        menu.RatePopup = MainMenuPopups.RatePopup(popups.Transform, gate, menu);
        menu.AnimatorScene = opening;
        menuObject.SetActive(true);
        carousel.GameObject.SetActive(true);
    }

    private static Animator Title(RectTransform safe)
    {
        var title = SceneKit.Image(safe, "Title", null, new Vector2(0.5f, 1f), TitlePosition, TitleSize);
        title.RaycastTarget = false;
        title.PreserveAspect = true;
        title.GameObject.SetActive(false);
        title.GameObject.AddComponent<LocalizeImage>().SetId(LocalizationSpritesIds.TitleImage);
        var idle = title.GameObject.AddComponent<Animator>();
        idle.Controller = MainMenuAnimations.TitleIdle();
        idle.Enabled = false;
        title.GameObject.SetActive(true);
        return idle;
    }

    private static void Settings(RectTransform safe)
    {
        var group = SceneKit.Rect(safe, "Settings", new Vector2(1f, 1f), new Vector2(-70f - CornerGap, CornerY), new Vector2(CornerGap * 2f + 96f, 96f));
        AudioToggle(group, "Music", ChannelType.Music, "UI/Buttons/Music", "UI/Buttons/MusicOff", new Vector2(-CornerGap, 0f));
        AudioToggle(group, "Sound", ChannelType.Sound, "UI/Buttons/Sound", "UI/Buttons/SoundOff", Vector2.Zero);
        LanguageButton(group, new Vector2(CornerGap, 0f));
    }

    /// <summary>The language button with the current language's flag on its globe.</summary>
    public static Button LanguageButton(Transform parent, Vector2 position)
    {
        var language = CornerButton(parent, "Language", "UI/Buttons/Language", position);
        language.GameObject.AddComponent<ButtonChangeLanguage>();
        // The current language's flag on the globe tells a parent which language a tap leaves.
        var flag = SceneKit.Image(language.Transform, "Flag", null, SceneKit.Center, new Vector2(24f, -26f), new Vector2(44f, 44f));
        flag.RaycastTarget = false;
        flag.PreserveAspect = true;
        flag.GameObject.SetActive(false);
        flag.GameObject.AddComponent<LocalizeImage>().SetId(LocalizationSpritesIds.FlagImage);
        flag.GameObject.SetActive(true);
        return language;
    }

    /// <summary>The colour-blind switch; without a gate (in a place already behind one) it switches at once.</summary>
    public static Button ColorBlindToggle(Transform parent, ParentalAction? gate, Vector2 position)
    {
        var button = CornerButton(parent, "ColorBlind", "UI/Buttons/ColorBlind", position);
        button.GameObject.SetActive(false);
        var toggle = button.GameObject.AddComponent<ToggleButton>();
        toggle.TurnImage = SceneKit.Sprite("UI/Buttons/ColorBlind");
        toggle.OffImage = SceneKit.Sprite("UI/Buttons/ColorBlindOff");
        var colorBlind = button.GameObject.AddComponent<ColorBlindButton>();
        colorBlind.Gate = gate;
        colorBlind.Gated = gate is not null;
        button.GameObject.SetActive(true);
        return button;
    }

    public static Button AudioToggle(Transform parent, string name, ChannelType channel, string on, string off, Vector2 position)
    {
        var button = CornerButton(parent, name, on, position);
        button.GameObject.SetActive(false);
        var toggle = button.GameObject.AddComponent<ToggleButton>();
        toggle.TurnImage = SceneKit.Sprite(on);
        toggle.OffImage = SceneKit.Sprite(off);
        button.GameObject.AddComponent<AudioButton>().ChannelType = channel;
        button.GameObject.SetActive(true);
        return button;
    }

    private static void Links(RectTransform safe, ParentalAction gate, PanelAnimation credits)
    {
        // The grown-ups' corner: other apps, the credits, the colour-blind help and the parents' corner (behind the gate).
        var group = SceneKit.Rect(safe, "Links", new Vector2(0f, 1f), new Vector2(70f + CornerGap, CornerY), new Vector2(CornerGap * 2f + 96f, 96f));
        var more = group.GameObject.AddComponent<MoreGames>();
        more.Gate = gate;
        CornerButton(group, "MoreGames", "UI/Buttons/MoreGames", new Vector2(-CornerGap, 0f)).OnClick.AddListener(more.ShowMoreApps);
        // The information button opens the credits, which also carry the privacy-policy link.
        CornerButton(group, "Info", "UI/Buttons/Privacy", Vector2.Zero).OnClick.AddListener(credits.ShowPanel);
        ColorBlindToggle(group, gate, new Vector2(CornerGap, 0f));
        // Under the row, clear of the title: the parents' corner with play time, settings and saved drawings.
        CornerButton(group, "Parents", "UI/Buttons/Adults", new Vector2(-CornerGap, -CornerGap)).OnClick.AddListener(() =>
            gate.Show(() => SceneManagerController.Instance?.ChangeScene(ParentsCornerScene.SceneName), LocalizationIds.Gate_Corner));
    }

    private static Animator Promotion(RectTransform safe, ParentalAction gate, IReadOnlyList<GameLink> promoted)
    {
        var root = SceneKit.Rect(safe, "Promotion", new Vector2(1f, 0f), new Vector2(-90f, 95f), new Vector2(140f, 140f));
        root.GameObject.SetActive(false);
        var icon = SceneKit.Image(root, "Icon", null, SceneKit.Center, new Vector2(0f, 12f), new Vector2(116f, 116f));
        icon.PreserveAspect = true;
        var button = icon.GameObject.AddComponent<Button>();
        button.TargetGraphic = icon;
        var label = SceneKit.Text(root, "Download", "", SceneKit.Center, new Vector2(0f, -62f), new Vector2(180f, 36f), 24, Palette.Ink);
        label.GameObject.SetActive(false);
        label.GameObject.AddComponent<LocalizeText>().SetId(LocalizationIds.Download);
        label.GameObject.SetActive(true);
        var sway = icon.GameObject.AddComponent<Animator>();
        sway.Controller = MainMenuAnimations.Sway();
        sway.Enabled = false;
        var promotion = root.GameObject.AddComponent<DownloadGame>();
        promotion.Configure(root.GameObject, button, icon, promoted.ToArray());
        promotion.Gate = gate;
        root.GameObject.SetActive(true);
        return sway;
    }

    /// <summary>A round corner button with the press animation and the tap sound.</summary>
    public static Button CornerButton(Transform parent, string name, string picture, Vector2 position)
    {
        var button = SceneKit.Button(parent, name, SceneKit.Sprite(picture), SceneKit.Center, position, CornerButtonSize);
        Press(button);
        return button;
    }

    public static void Press(Button button)
    {
        button.GameObject.AddComponent<Animator>().Controller = ButtonClickAnimate.CreateController();
        button.GameObject.AddComponent<ButtonClickAnimate>();
        button.GameObject.AddComponent<ButtonTriggerSound>().Sound = new TriggerSoundConfig("Tap", Resources.Load<AudioClip>("Sounds/Effects/Tap"));
    }
}
