using Fennick.Localization;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The question before a drawing is deleted: a dimmed screen, the bin, "erase the drawing?" in the child's
/// language, and Accept / Cancel. Accept runs the deletion and closes; Cancel only closes. Built hidden.
/// A page a grown-up can remove (one made from a photo) gets a "remove this page" button under the panel, which
/// closes the question and hands over to <c>onRemovePage</c>.
/// </summary>
public static class DeletePanelTemplate
{
    public static readonly Vector2 PanelSize = new(620f, 440f);
    private static readonly Vector2 ButtonSize = new(120f, 120f);

    // Clear of the panel's border even while pressed (the press grows a button by a tenth).
    private const float ButtonsY = -100f;

    public static readonly Vector2 RemovePageSize = new(460f, 88f);
    private const float RemovePageGap = 24f;

    public static PanelAnimation Build(Transform parent, Action onConfirm, Action? onRemovePage = null)
    {
        var root = SceneKit.Fill(parent, "DeletePanel").GameObject;
        root.SetActive(false);
        // The dim cover takes the taps meant for the drawing behind the question.
        SceneKit.FillImage(root.Transform, "Dim", null, Palette.Dim);
        // With the button under it, the two stand centred together, so a wide, low window shows both whole.
        var lift = onRemovePage is null ? 0f : (RemovePageSize.Y + RemovePageGap) * 0.5f;
        var panel = SceneKit.Image(root.Transform, "Panel", SceneKit.Sprite("UI/Popup/Panel"), SceneKit.Center, new Vector2(0f, lift), PanelSize);
        panel.Type = ImageType.Sliced;
        root.AddComponent<Animator>().Controller = PanelAnimation.CreateController("Panel");
        var animation = root.AddComponent<PanelAnimation>();
        root.AddComponent<EscapeClosable>();

        var bin = SceneKit.Image(panel.Transform, "Bin", SceneKit.Sprite("UI/Tools/Delete"), SceneKit.Center, new Vector2(0f, 125f), new Vector2(110f, 110f));
        bin.RaycastTarget = false;
        var question = SceneKit.Text(panel.Transform, "Question", "", SceneKit.Center, new Vector2(0f, 18f), new Vector2(540f, 90f), 40, Palette.Ink);
        question.GameObject.SetActive(false);
        question.GameObject.AddComponent<LocalizeText>().SetId(LocalizationIds.EraseDrawing);
        question.GameObject.SetActive(true);

        PanelButton(panel.Transform, "Accept", "UI/Buttons/Accept", new Vector2(-120f, ButtonsY), () =>
        {
            onConfirm();
            animation.CloseAnimation();
        });
        PanelButton(panel.Transform, "Cancel", "UI/Buttons/Cancel", new Vector2(120f, ButtonsY), animation.CloseAnimation);
        if (onRemovePage is not null)
        {
            RemovePageButton(root.Transform, lift, () =>
            {
                animation.CloseAnimation();
                onRemovePage();
            });
        }
        return animation;
    }

    private static void RemovePageButton(Transform root, float panelY, Action onClick)
    {
        var position = new Vector2(0f, panelY - PanelSize.Y * 0.5f - RemovePageSize.Y * 0.5f - RemovePageGap);
        var button = SceneKit.Button(root, "RemovePage", SceneKit.Sprite("UI/Gallery/Slot"), SceneKit.Center, position, RemovePageSize, onClick);
        ((Image)button.TargetGraphic!).Type = ImageType.Sliced;
        var label = SceneKit.Text(button.Transform, "Label", "", SceneKit.Center, new Vector2(0f, 2f), RemovePageSize - new Vector2(40f, 12f), 32, Palette.Ink);
        label.RaycastTarget = false;
        label.GameObject.SetActive(false);
        label.GameObject.AddComponent<LocalizeText>().SetId(LocalizationIds.Photo_RemovePage);
        label.GameObject.SetActive(true);
        button.GameObject.AddComponent<Animator>().Controller = ButtonClickAnimate.CreateController();
        button.GameObject.AddComponent<ButtonClickAnimate>();
    }

    private static void PanelButton(Transform panel, string name, string picture, Vector2 position, Action onClick)
    {
        var button = SceneKit.Button(panel, name, SceneKit.Sprite(picture), SceneKit.Center, position, ButtonSize, onClick);
        button.GameObject.AddComponent<Animator>().Controller = ButtonClickAnimate.CreateController();
        button.GameObject.AddComponent<ButtonClickAnimate>();
    }
}
