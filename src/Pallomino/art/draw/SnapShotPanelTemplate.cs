using Fennick.Localization;
using Tamberlo.Pallomino.Parental;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The snapshot panel of a drawing scene: the captured picture in a frame, Save and Replay for the child, Share and
/// Print for a grown-up, the "saved" check over Save, a close button, the share frame, the parental gates in front of
/// sharing and printing and the choice of what to print. Built hidden; the scene
/// shows it through <see cref="SnapShotPanel.AnimationPanel"/> after <see cref="SnapShotPanel.SetImage"/>.
/// </summary>
public static class SnapShotPanelTemplate
{
    public const int SortingOrder = 5000;
    public const string ShareLink = "https://pallomino.org";

    // As wide as a 4:3 window leaves room for (the canvas matches width and height halfway), and low enough that
    // the close button on its corner stays inside a 21:9 window, whose canvas is about 625 units high.
    private static readonly Vector2 WindowSize = new(1080f, 600f);
    private static readonly Vector2 PhotoCenter = new(-168f, 0f);
    private static readonly Vector2 PhotoSize = new(660f, 426f);
    private const float PhotoBorder = 10f;
    // The child's buttons in the first column, the grown-up's (behind the gate) beside them.
    private static readonly Vector2 SavePosition = new(260f, 90f);
    private static readonly Vector2 ReplayPosition = new(260f, -110f);
    private static readonly Vector2 SharePosition = new(418f, 90f);
    private static readonly Vector2 PrintPosition = new(418f, -110f);
    private static readonly Vector2 ButtonSize = new(150f, 150f);
    private static readonly Vector2 ChoiceSize = new(860f, 500f);
    private static readonly Vector2 ChoiceButtonSize = new(340f, 300f);
    private static readonly Vector2 SavedMarkSize = new(84f, 84f);

    public static SnapShotPanel Build(Transform? parent = null)
    {
        var canvas = SceneKit.Canvas("SnapShotPanel", SortingOrder, parent: parent);
        var root = canvas.GameObject;
        root.SetActive(false);
        SceneKit.FillImage(root.Transform, "Dim", null, Palette.Dim);

        var window = SceneKit.Image(root.Transform, "Window", SceneKit.Sprite("UI/Popup/Panel"), SceneKit.Center, Vector2.Zero, WindowSize);
        window.Type = ImageType.Sliced;
        var animation = root.AddComponent<PanelAnimation>();
        root.AddComponent<EscapeClosable>();
        root.AddComponent<Animator>().Controller = PanelAnimation.CreateController("Window");

        var photoFrame = SceneKit.Image(window.Transform, "PhotoFrame", null, SceneKit.Center, PhotoCenter, PhotoSize, Palette.Ink);
        photoFrame.RaycastTarget = false;
        var paper = SceneKit.Image(photoFrame.Transform, "Paper", null, SceneKit.Center, Vector2.Zero,
            PhotoSize - new Vector2(2f * PhotoBorder), Color.White);
        paper.RaycastTarget = false;
        var snapShot = SceneKit.Image(paper.Transform, "SnapShot", null, SceneKit.Center, Vector2.Zero, PhotoSize - new Vector2(2f * PhotoBorder));
        snapShot.PreserveAspect = true;
        snapShot.RaycastTarget = false;

        var save = ToolButton(window.Transform, "Save", "UI/Tools/Save", SavePosition);
        var share = ToolButton(window.Transform, "Share", "UI/Tools/Share", SharePosition);
        var replay = ToolButton(window.Transform, "Replay", "UI/Tools/Replay", ReplayPosition);
        var print = ToolButton(window.Transform, "Print", "UI/Tools/Print", PrintPosition);
        // Over the replay button while it plays: the stop look, and what Esc closes before the panel.
        var playing = SceneKit.Image(replay.Transform, "Playing", SceneKit.Sprite("UI/Tools/ReplayStop"), SceneKit.Center, Vector2.Zero, ButtonSize);
        playing.RaycastTarget = false;
        playing.GameObject.SetActive(false);
        // Over the Save button once saved: a clear cover that takes its taps, and the check that says it is saved.
        var blocker = SceneKit.Image(window.Transform, "SavedBlocker", null, SceneKit.Center, SavePosition, ButtonSize, Color.Clear);
        var savedMark = SceneKit.Image(window.Transform, "Saved", SceneKit.Sprite("UI/Buttons/Accept"), SceneKit.Center,
            SavePosition + new Vector2(ButtonSize.X * 0.38f, -ButtonSize.Y * 0.38f), SavedMarkSize);
        savedMark.RaycastTarget = false;
        SceneKit.Button(window.Transform, "Close", SceneKit.Sprite("UI/Buttons/Close"), SceneKit.Center,
            new Vector2(WindowSize.X * 0.5f - 34f, WindowSize.Y * 0.5f - 34f), new Vector2(84f, 84f), animation.CloseAnimation);

        var shareComponent = root.AddComponent<Share>();
        shareComponent.Link = ShareLink;
        shareComponent.textTranslation = MessageText(root.Transform);

        var gate = ParentalGateTemplate.Build<ParentalShare>(parent);
        gate.shareComponent = shareComponent;
        gate.parentalPanel = gate.Transform;

        var frame = ShareFrameTemplate.Build(parent);
        var player = root.AddComponent<ReplayPlayer>();
        player.screen = snapShot;
        player.playing = playing.GameObject;
        playing.GameObject.AddComponent<EscapeClosable>().Close = player.Stop;

        var printGate = ParentalGateTemplate.Build<ParentalAction>(parent);
        var choice = PrintChoicePanel(parent);
        var panel = root.AddComponent<SnapShotPanel>();
        panel.Configure(snapShot, animation, share, save, savedMark.GameObject, blocker.GameObject, shareComponent, gate, frame);
        panel.ConfigureExtras(replay, player, print, printGate, choice);
        return panel;
    }

    /// <summary>Two large buttons, each showing what it prints, under the question; over the snapshot panel.</summary>
    private static PrintChoice PrintChoicePanel(Transform? parent)
    {
        var canvas = SceneKit.Canvas("PrintChoice", SortingOrder + 10, parent: parent);
        var root = canvas.GameObject;
        root.SetActive(false);
        SceneKit.FillImage(root.Transform, "Dim", null, Palette.Dim);
        var window = SceneKit.Image(root.Transform, "Window", SceneKit.Sprite("UI/Popup/Panel"), SceneKit.Center, Vector2.Zero, ChoiceSize);
        window.Type = ImageType.Sliced;
        var question = SceneKit.Text(window.Transform, "Question", "", SceneKit.Center, new Vector2(0f, ChoiceSize.Y * 0.5f - 62f), new Vector2(660f, 60f), 36);
        question.GameObject.AddComponent<LocalizeText>().SetId(LocalizationIds.Print_Question);
        var (drawing, drawingPicture) = ChoiceButton(window.Transform, "PrintDrawing", LocalizationIds.Print_Drawing, new Vector2(-190f, -30f));
        var (page, pagePicture) = ChoiceButton(window.Transform, "PrintPage", LocalizationIds.Print_Page, new Vector2(190f, -30f));
        var choice = root.AddComponent<PrintChoice>();
        choice.Configure(drawing, drawingPicture, page, pagePicture);
        SceneKit.Button(window.Transform, "Close", SceneKit.Sprite("UI/Buttons/Close"), SceneKit.Center,
            new Vector2(ChoiceSize.X * 0.5f - 34f, ChoiceSize.Y * 0.5f - 34f), new Vector2(84f, 84f), choice.Close);
        root.AddComponent<EscapeClosable>().Close = choice.Close;
        return choice;
    }

    // A white card with the picture it prints and its name under it; the whole card takes the tap.
    private static (Button Button, Image Picture) ChoiceButton(Transform parent, string name, LocalizationIds label, Vector2 position)
    {
        var button = SceneKit.Button(parent, name, null, SceneKit.Center, position, ChoiceButtonSize);
        ((Image)button.TargetGraphic!).Color = Palette.Ink;
        button.GameObject.AddComponent<ButtonClickAnimate>();
        button.GameObject.AddComponent<Animator>().Controller = ButtonClickAnimate.CreateController();
        var card = SceneKit.Image(button.Transform, "Card", null, SceneKit.Center, Vector2.Zero, ChoiceButtonSize - new Vector2(8f, 8f), Color.White);
        card.RaycastTarget = false;
        var picture = SceneKit.Image(button.Transform, "Picture", null, SceneKit.Center, new Vector2(0f, 30f), new Vector2(300f, 210f));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var text = SceneKit.Text(button.Transform, "Label", "", SceneKit.Center, new Vector2(0f, -118f), new Vector2(320f, 50f), 30);
        text.RaycastTarget = false;
        text.GameObject.AddComponent<LocalizeText>().SetId(label);
        return (button, picture);
    }

    private static Button ToolButton(Transform parent, string name, string sprite, Vector2 position)
    {
        var button = SceneKit.Button(parent, name, SceneKit.Sprite(sprite), SceneKit.Center, position, ButtonSize);
        button.GameObject.AddComponent<ButtonClickAnimate>();
        button.GameObject.AddComponent<Animator>().Controller = ButtonClickAnimate.CreateController();
        return button;
    }

    // The message that goes with a shared drawing, in the current language; never drawn.
    private static Text MessageText(Transform parent)
    {
        var text = SceneKit.Text(parent, "ShareMessage", "", SceneKit.Center, Vector2.Zero, new Vector2(10f, 10f));
        text.Enabled = false;
        text.GameObject.AddComponent<LocalizeText>().SetId(LocalizationIds.ShareDrawMessage);
        return text;
    }
}
