using Fennick.Localization;
using Tamberlo.Pallomino.Parental;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The snapshot panel of a drawing scene: the captured picture in a frame, Save and Share buttons, the "saved" check
/// over Save, a close button, the share frame and the parental gate in front of sharing. Built hidden; the scene
/// shows it through <see cref="SnapShotPanel.AnimationPanel"/> after <see cref="SnapShotPanel.SetImage"/>.
/// </summary>
public static class SnapShotPanelTemplate
{
    public const int SortingOrder = 5000;
    public const string ShareLink = "https://pallomino.org";

    private static readonly Vector2 WindowSize = new(1060f, 620f);
    private static readonly Vector2 PhotoCenter = new(-115f, 0f);
    private static readonly Vector2 PhotoSize = new(730f, 470f);
    private const float PhotoBorder = 10f;
    private static readonly Vector2 SavePosition = new(395f, 95f);
    private static readonly Vector2 SharePosition = new(395f, -105f);
    private static readonly Vector2 ButtonSize = new(170f, 170f);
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
        var panel = root.AddComponent<SnapShotPanel>();
        panel.Configure(snapShot, animation, share, save, savedMark.GameObject, blocker.GameObject, shareComponent, gate, frame);
        return panel;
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
