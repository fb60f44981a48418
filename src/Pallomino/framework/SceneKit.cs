namespace Tamberlo;

/// <summary>
/// The building blocks every scene builder uses: the main camera, the event system, overlay canvases scaled
/// from a 1280×720 reference, and placed images. Builders set designer values on what these return.
/// </summary>
public static class SceneKit
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>The scene's orthographic main camera, its view tied to the window width.</summary>
    public static Camera MainCamera(Color background)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.BackgroundColor = background;
        go.AddComponent<CameraScaler>();
        return camera;
    }

    public static EventSystem EventSystem() => new GameObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>What every full-screen game scene starts with: the camera, the event system, the main canvas and its background.</summary>
    public static Canvas GameCanvas(string backgroundPath)
    {
        MainCamera(Palette.Sky);
        EventSystem();
        var canvas = Canvas("Canvas", main: true);
        Background(canvas.Transform, Sprite(backgroundPath));
        return canvas;
    }

    /// <summary>A game scene's controller: back goes to <paramref name="backScene"/>, reporting the play time of <paramref name="gameName"/>.</summary>
    public static SceneManagerController GameController(string backScene, string gameName)
    {
        var controllerObject = new GameObject("SceneManagerController");
        var timer = controllerObject.AddComponent<TimeController>();
        timer.GameName = gameName;
        var controller = controllerObject.AddComponent<SceneManagerController>();
        controller.BackScene = backScene;
        controller.timer = timer;
        return controller;
    }

    /// <summary>The round back button in the top-left corner, with its click sound.</summary>
    public static Button BackButton(Transform parent, Vector2? position = null, Vector2? size = null)
    {
        var button = Button(parent, "Back", Sprite("UI/Buttons/Back"), new Vector2(0f, 1f), position ?? new Vector2(70f, -70f), size ?? new Vector2(96f, 96f),
            () => SceneManagerController.Instance?.ChangeBack());
        button.GameObject.AddComponent<global::Tamberlo.Pallomino.Audio.ButtonTriggerSound>().Sound =
            new global::Tamberlo.Pallomino.Audio.TriggerSoundConfig("click", Resources.TryLoad<AudioClip>("Sounds/Effects/Click"));
        return button;
    }

    /// <summary>
    /// An overlay canvas that scales with the window. The main canvas of a scene also registers itself for drags
    /// and picks its width/height match by the window's shape.
    /// </summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, bool main = false, Transform? parent = null)
    {
        var go = GameObject.CreateUI(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        go.AddComponent<GraphicRaycaster>();
        if (main)
        {
            go.AddComponent<CanvasRegule>();
            go.AddComponent<CanvasReference>();
        }
        return canvas;
    }

    /// <summary>An empty UI rectangle placed at an anchor with a size.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = GameObject.CreateUI(name, parent).RectTransform!;
        rect.Place(anchor, position, size);
        return rect;
    }

    /// <summary>A UI rectangle covering its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var rect = GameObject.CreateUI(name, parent).RectTransform!;
        rect.Stretch();
        return rect;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>An image covering its parent, such as a background or a dimming cover.</summary>
    public static Image FillImage(Transform parent, string name, Sprite? sprite, Color? color = null)
    {
        var image = Fill(parent, name).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>
    /// A scene's background picture: full height and the reference width, widened to the canvas on wider windows
    /// (the sizer reads a fixed width, so the picture must not be stretched over its parent).
    /// </summary>
    public static Image Background(Transform canvas, Sprite? sprite)
    {
        var background = Image(canvas, "Background", sprite, Center, Vector2.Zero, new Vector2(ReferenceResolution.X, 0f));
        background.RectTransform.AnchorMin = new Vector2(0.5f, 0f);
        background.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        background.RaycastTarget = false;
        background.GameObject.AddComponent<global::Tamberlo.Pallomino.SafeArea.AutoSizerBackground>();
        return background;
    }

    /// <summary>A text in the app's font, centred in its rectangle unless told otherwise.</summary>
    public static Text Text(Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize = 36, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color ?? Palette.Ink;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        text.SetText(value);
        return text;
    }

    /// <summary>A picture button; the click is added by the caller (or by the component that owns the button).</summary>
    public static Button Button(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null)
    {
        var image = Image(parent, name, sprite, anchor, position, size);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        return button;
    }

    public static Sprite? Sprite(string path) => Resources.Load<Sprite>(path);

    /// <summary>
    /// A game scene's frame: the camera, the event system, the main canvas over the menu background, its safe
    /// area, and a board of the reference size kept whole inside it at any window shape.
    /// </summary>
    public static (Canvas Canvas, RectTransform Safe, RectTransform Board) GameBoard()
    {
        MainCamera(Palette.Sky);
        EventSystem();
        var canvas = Canvas("Canvas", main: true);
        Background(canvas.Transform, Sprite("UI/MainMenu/Background"));
        var safe = Fill(canvas.Transform, "Safe");
        safe.GameObject.AddComponent<global::Tamberlo.Pallomino.SafeArea.SafeArea>();
        var board = Rect(safe, "Board", Center, Vector2.Zero, ReferenceResolution);
        board.GameObject.AddComponent<FitInParent>();
        return (canvas, safe, board);
    }
}
