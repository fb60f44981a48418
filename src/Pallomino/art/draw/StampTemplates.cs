using Tamberlo.Pallomino.Audio;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The stamp pieces of a drawing scene: the stamp canvas over the page (its handlers clipped to the page and
/// switched on for touches by the tool), the two objects of a placed stamp, and the panel of the page's stamps.
/// </summary>
public static class StampTemplates
{
    /// <summary>Between the page's touch surface and the tool bars.</summary>
    public const int CanvasSortingOrder = 5;

    /// <summary>Buttons of the stamp panel; the largest stamp set has 14 pictures.</summary>
    public const int PanelButtons = 14;

    private const int PanelColumns = 7;
    private static readonly Vector2 PanelSize = new(900f, 420f);
    private static readonly Vector2 PanelButtonSize = new(108f, 108f);
    private const float PanelStep = 118f;

    public static readonly Prefab<Stamp> Stamp = new("Stamp", parent => new GameObject(Draw.Stamp.NAME, parent).AddComponent<Stamp>());

    public static readonly Prefab<StampHandler> Handler = new("StampHandler", parent =>
    {
        var root = GameObject.CreateUI(StampHandler.NAME, parent);
        root.SetActive(false);
        var image = root.AddComponent<Image>();
        image.PreserveAspect = true;
        // Only the picture itself takes a touch, not the clear corners around it.
        image.AlphaHitTestMinimumThreshold = 0.1f;
        var handler = root.AddComponent<StampHandler>();
        handler._stampImage = image;
        root.SetActive(true);
        return handler;
    });

    /// <summary>The stamp canvas; its handlers parent covers <paramref name="pageScreenRect"/> (reference units) and clips to it.</summary>
    public static (StampDrawCanvas Canvas, RectTransform Handlers, CanvasGroup Group) StampCanvas(Rect pageScreenRect)
    {
        var canvas = SceneKit.Canvas("StampCanvas", CanvasSortingOrder);
        canvas.GameObject.SetActive(false);
        var stampCanvas = canvas.GameObject.AddComponent<StampDrawCanvas>();
        stampCanvas.canvas = canvas;
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var handlers = SceneKit.Rect(canvas.Transform, "StampHandlers", Vector2.Zero,
            new Vector2(pageScreenRect.Center.X, pageScreenRect.Center.Y), new Vector2(pageScreenRect.Width, pageScreenRect.Height));
        handlers.GameObject.AddComponent<RectMask2D>();
        canvas.GameObject.SetActive(true);
        return (stampCanvas, handlers, group);
    }

    /// <summary>The stamp panel, hidden; the stamps come from the open drawing module when it is first shown.</summary>
    public static StampsPanel Panel(Transform parent)
    {
        var root = SceneKit.Fill(parent, "StampsPanel").GameObject;
        root.SetActive(false);
        var dim = SceneKit.FillImage(root.Transform, "Dim", null, Palette.Dim);
        var window = SceneKit.Image(root.Transform, "Panel", SceneKit.Sprite("UI/Popup/Panel"), SceneKit.Center, Vector2.Zero, PanelSize);
        window.Type = ImageType.Sliced;
        root.AddComponent<Animator>().Controller = PanelAnimation.CreateController("Panel");
        var animation = root.AddComponent<PanelAnimation>();
        root.AddComponent<EscapeClosable>();
        dim.GameObject.AddComponent<Button>().OnClick.AddListener(animation.CloseAnimation);
        var round = SceneKit.Sprite(ToolBarPictures.Round);
        var rows = (PanelButtons + PanelColumns - 1) / PanelColumns;
        for (var i = 0; i < PanelButtons; i++)
        {
            var column = i % PanelColumns;
            var row = i / PanelColumns;
            var position = new Vector2((column - (PanelColumns - 1) * 0.5f) * PanelStep, ((rows - 1) * 0.5f - row) * PanelStep - 20f);
            var button = SceneKit.Button(window.Transform, "Stamp " + i, round, SceneKit.Center, position, PanelButtonSize);
            var picture = SceneKit.Image(button.Transform, "Picture", null, SceneKit.Center, Vector2.Zero, PanelButtonSize * 0.72f);
            picture.RaycastTarget = false;
            // A button beyond the page's stamp set stays a plain round button.
            picture.Enabled = false;
            var stampButton = button.GameObject.AddComponent<StampButton>();
            stampButton._btn = button;
            stampButton._btnImage = picture;
        }
        SceneKit.Button(window.Transform, "Close", SceneKit.Sprite("UI/Buttons/Close"), SceneKit.Center,
            new Vector2(PanelSize.X * 0.5f - 30f, PanelSize.Y * 0.5f - 30f), new Vector2(80f, 80f), animation.CloseAnimation);
        var panel = root.AddComponent<StampsPanel>();
        panel.SelectStampSound = root.AddComponent<TriggerSound>();
        panel.SelectStampSound.Sound = new TriggerSoundConfig("Pop", Resources.Load<AudioClip>("Sounds/Effects/Pop"));
        return panel;
    }
}
