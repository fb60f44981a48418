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

    /// <summary>Stamp buttons on one page of the panel; the largest stamp set (14) fits on one page.</summary>
    public const int PanelButtons = PanelColumns * PanelRows;

    /// <summary>Tabs of the panel: the page's own set and the stamp library's categories.</summary>
    public const int PanelTabs = 10;

    public const float PageDotStep = 26f;

    private const int PanelColumns = 8;
    private const int PanelRows = 3;
    private const int PageDots = 12;
    private static readonly Vector2 PanelSize = new(1100f, 590f);
    private static readonly Vector2 PanelButtonSize = new(104f, 104f);
    private const float PanelStep = 114f;
    private const float GridCentreY = -34f;
    private static readonly Vector2 TabSize = new(84f, 84f);
    private const float TabStep = 92f;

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

    /// <summary>
    /// The stamp panel, hidden: tabs along the top, a page of stamp buttons with arrows either side and page dots
    /// below; the stamps come from the open drawing module and the stamp library when it is shown. The window
    /// shrinks to fit short and narrow windows.
    /// </summary>
    public static StampsPanel Panel(Transform parent)
    {
        var root = SceneKit.Fill(parent, "StampsPanel").GameObject;
        root.SetActive(false);
        var dim = SceneKit.FillImage(root.Transform, "Dim", null, Palette.Dim);
        var fit = SceneKit.Rect(root.Transform, "Fit", SceneKit.Center, Vector2.Zero, PanelSize + new Vector2(40f, 30f));
        fit.GameObject.AddComponent<FitInParent>().DesignSize = PanelSize + new Vector2(40f, 30f);
        var window = SceneKit.Image(fit, "Panel", SceneKit.Sprite("UI/Popup/Panel"), SceneKit.Center, Vector2.Zero, PanelSize);
        window.Type = ImageType.Sliced;
        root.AddComponent<Animator>().Controller = PanelAnimation.CreateController("Fit/Panel");
        var animation = root.AddComponent<PanelAnimation>();
        root.AddComponent<EscapeClosable>();
        dim.GameObject.AddComponent<Button>().OnClick.AddListener(animation.CloseAnimation);
        var round = SceneKit.Sprite(ToolBarPictures.Round);
        var tabs = new List<StampButton>();
        for (var i = 0; i < PanelTabs; i++)
        {
            var position = new Vector2((i - (PanelTabs - 1) * 0.5f) * TabStep - 30f, PanelSize.Y * 0.5f - 75f);
            tabs.Add(PictureButton(window.Transform, "Tab " + i, round, position, TabSize));
        }
        for (var i = 0; i < PanelButtons; i++)
        {
            var column = i % PanelColumns;
            var row = i / PanelColumns;
            var position = new Vector2((column - (PanelColumns - 1) * 0.5f) * PanelStep, ((PanelRows - 1) * 0.5f - row) * PanelStep + GridCentreY);
            PictureButton(window.Transform, "Stamp " + i, round, position, PanelButtonSize);
        }
        var arrowX = PanelColumns * 0.5f * PanelStep + 50f;
        var previous = SceneKit.Button(window.Transform, "Previous", SceneKit.Sprite("UI/Buttons/ArrowLeft"), SceneKit.Center,
            new Vector2(-arrowX, GridCentreY), new Vector2(84f, 84f));
        var next = SceneKit.Button(window.Transform, "Next", SceneKit.Sprite("UI/Buttons/ArrowRight"), SceneKit.Center,
            new Vector2(arrowX, GridCentreY), new Vector2(84f, 84f));
        var dots = new List<Image>();
        var dotY = GridCentreY - (PanelRows * 0.5f) * PanelStep - 24f;
        for (var i = 0; i < PageDots; i++)
        {
            var dot = SceneKit.Image(window.Transform, "Page dot " + i, round, SceneKit.Center, new Vector2(i * PageDotStep, dotY), new Vector2(18f, 18f));
            dot.RaycastTarget = false;
            dots.Add(dot);
        }
        SceneKit.Button(window.Transform, "Close", SceneKit.Sprite("UI/Buttons/Close"), SceneKit.Center,
            new Vector2(PanelSize.X * 0.5f - 45f, PanelSize.Y * 0.5f - 45f), new Vector2(76f, 76f), animation.CloseAnimation);
        var panel = root.AddComponent<StampsPanel>();
        panel._tabBtnsList = tabs;
        panel._previousPage = previous;
        panel._nextPage = next;
        panel._pageDots = dots;
        panel.SelectStampSound = root.AddComponent<TriggerSound>();
        panel.SelectStampSound.Sound = new TriggerSoundConfig("Pop", Resources.Load<AudioClip>("Sounds/Effects/Pop"));
        return panel;
    }

    /// <summary>A round button with a picture on it that lets taps through to the button; it shows nothing until given one.</summary>
    private static StampButton PictureButton(Transform parent, string name, Sprite? round, Vector2 position, Vector2 size)
    {
        var button = SceneKit.Button(parent, name, round, SceneKit.Center, position, size);
        var picture = SceneKit.Image(button.Transform, "Picture", null, SceneKit.Center, Vector2.Zero, size * 0.72f);
        picture.RaycastTarget = false;
        picture.Enabled = false;
        var stampButton = button.GameObject.AddComponent<StampButton>();
        stampButton._btn = button;
        stampButton._btnImage = picture;
        return stampButton;
    }
}
