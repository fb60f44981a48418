/*
 * Builds a small scene wholly in code and hands back a view holding its pieces, so that tests can
 * ask where a colour should be on screen. Register ties Build to the scene name; loading that name
 * runs Build, which makes the camera and the rainbow arcs in world units, then the canvas with its
 * images, texts and button in reference pixels. The two halves line up because both are worked out
 * from the same 1280 by 720 reference and 100 pixels per unit. Small private helpers create the
 * pieces, and FirstSceneView keeps the references and the colour shift.
 */
using Pallomino.Engine.EventSystems;
using Pallomino.Engine.Rendering;

namespace Tamberlo.EndToEnd;

/// <summary>
/// A welcome scene made of the engine's plain pieces (a canvas, images, texts, a button, lines): a sky with a
/// sun and a cloud, a rainbow drawn with lines behind a cream panel holding the app's name, a grassy ground and
/// a Play button that shifts the rainbow's colours. It was the window's first scene before the app had its own;
/// the window checks draw it to compare the real window with the headless layout. <see cref="FirstSceneView"/>
/// holds the behaviour.
/// </summary>
public static class FirstScene
{
    public const string SceneName = "FirstScene";

    /// <summary>
    /// These colours are also the expected values of the window checks, which compare pixels with
    /// them, so a changed colour here changes what the tests look for.
    /// </summary>
    public static readonly Color32 Sky = new(0x7C, 0xCB, 0xFF);
    public static readonly Color32 Ink = new(0x3A, 0x2E, 0x5C);
    public static readonly Color32 Cream = new(0xFF, 0xF6, 0xD6);
    public static readonly Color32 Orange = new(0xFF, 0xB3, 0x47);
    public static readonly Color32 Sun = new(0xFF, 0xD9, 0x3B);
    public static readonly Color32 Grass = new(0x9B, 0xE0, 0x7A);
    public static readonly Color32 DeepGrass = new(0x7A, 0xCB, 0x5B);
    public static readonly Color32 Lilac = new(0x6B, 0x5C, 0xA5);
    public static readonly Color32 Cloud = new(0xFF, 0xFF, 0xFF);

    /// <summary>The rainbow's bands, outermost first.</summary>
    public static readonly Color32[] Rainbow =
    {
        new(0xFF, 0x6B, 0x6B), new(0xFF, 0xB3, 0x47), new(0xFF, 0xD9, 0x3B),
        new(0x7E, 0xE0, 0x8A), new(0x5A, 0xA9, 0xE6), new(0x9B, 0x7B, 0xE8),
    };

    /// <summary>
    /// Ties world units to reference pixels for the camera size, the arcs and the disc sprite.
    /// Changing it in one place alone would slide the rainbow away from the canvas pieces.
    /// </summary>
    private const float PixelsPerUnit = 100f;
    private const float ReferenceWidth = 1280f;
    private const float ReferenceHeight = 720f;
    private const float RainbowOuterRadius = 600f;
    /// <summary>
    /// Six bands of 30 inside a radius of 600 leave the rainbow's inner edge at 420.
    /// </summary>
    private const float RainbowBand = 30f;
    private const int RainbowPoints = 96;
    private static readonly Vector2 RainbowCentre = new(640f, 60f);

    /// <summary>
    /// The lambda drops the view that Build returns, so whoever loads the scene by name finds it
    /// afterwards with a search by type.
    /// </summary>
    public static void Register() => SceneManager.Register(SceneName, () => Build());

    public static FirstSceneView Build()
    {
        // Read once while building: the subtitle and the button label keep the language the scene
        // was built in.
        var spanish = Application.SystemLanguage == "Spanish";
        var view = new GameObject("FirstScene").AddComponent<FirstSceneView>();

        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        // Half the visible height in world units: 720 / 2 / 100 = 3.6. With it, a window 720
        // pixels high shows one unit as 100 pixels, which is what Arc counts on.
        camera.OrthographicSize = ReferenceHeight / 2f / PixelsPerUnit;
        camera.BackgroundColor = Sky;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        view.Camera = camera;

        var bands = new LineRenderer[Rainbow.Length];
        for (var i = 0; i < bands.Length; i++)
        {
            // The half step gives the middle line of a band, since a line's width spreads to both
            // sides. Band 0 runs at 585 and covers 570 to 600, band 1 runs at 555 and covers 540
            // to 570, so neighbours touch without a gap.
            bands[i] = Arc("Rainbow " + i, RainbowOuterRadius - RainbowBand * (i + 0.5f), Rainbow[i], i);
        }
        view.Rainbow = bands;

        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvasObject = GameObject.CreateUI("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(ReferenceWidth, ReferenceHeight);
        scaler.MatchWidthOrHeight = 0.5f;
        canvasObject.AddComponent<GraphicRaycaster>();
        view.Canvas = canvas;
        var root = canvas.Transform;

        var disc = DiscSprite();
        // Positions of the canvas's direct children count from its bottom-left corner, so the
        // sun's centre lies 1130 to the right and 610 up.
        view.Sun = Picture("Sun", root, disc, new Vector2(1130f, 610f), new Vector2(150f, 150f), Sun);
        Picture("Cloud left", root, disc, new Vector2(120f, 590f), new Vector2(110f, 80f), Cloud);
        Picture("Cloud middle", root, disc, new Vector2(180f, 610f), new Vector2(130f, 110f), Cloud);
        Picture("Cloud right", root, disc, new Vector2(245f, 588f), new Vector2(110f, 76f), Cloud);

        var ground = Plain("Ground", root, Grass);
        // Anchors at both bottom corners with a width delta of 0 make the ground as wide as the
        // canvas, and the pivot on its lower edge makes the 110 of height grow upwards.
        ground.RectTransform.AnchorMin = Vector2.Zero;
        ground.RectTransform.AnchorMax = new Vector2(1f, 0f);
        ground.RectTransform.Pivot = new Vector2(0.5f, 0f);
        ground.RectTransform.AnchoredPosition = Vector2.Zero;
        ground.RectTransform.SizeDelta = new Vector2(0f, 110f);
        ground.RaycastTarget = false;
        var deepGround = Plain("Deep ground", ground.Transform, DeepGrass);
        // Keeps the top 60 of the ground's 110 in the lighter green, so the deep green is 50 high.
        // The window checks probe both greens, at heights 90 and 20.
        deepGround.RectTransform.Stretch(0f, 0f, 0f, 60f);
        deepGround.RaycastTarget = false;

        view.PanelBorder = Box("Panel border", root, new Vector2(640f, 480f), new Vector2(660f, 320f), Ink);
        // The panel is 16 smaller than its border in both directions and centred in it, which
        // leaves an 8-pixel frame of ink. The play button gets its frame the same way.
        view.Panel = Box("Panel", view.PanelBorder.Transform, Vector2.Zero, new Vector2(644f, 304f), Cream);
        view.Title = Label("Title", view.Panel.Transform, new Vector2(0f, 60f), new Vector2(620f, 140f), "Pallomino", 110, Ink);
        view.Subtitle = Label("Subtitle", view.Panel.Transform, new Vector2(0f, -60f), new Vector2(620f, 60f),
            spanish ? "¡A dibujar, pintar y jugar!" : "Let's draw, paint and play!", 40, Lilac);

        var buttonBorder = Box("Play border", root, new Vector2(640f, 220f), new Vector2(316f, 106f), Ink);
        view.PlayButtonImage = Box("Play", buttonBorder.Transform, Vector2.Zero, new Vector2(300f, 90f), Orange);
        view.PlayButton = view.PlayButtonImage.GameObject.AddComponent<Button>();
        view.PlayButton.TargetGraphic = view.PlayButtonImage;
        var label = Label("Play label", view.PlayButtonImage.Transform, Vector2.Zero, new Vector2(300f, 90f), spanish ? "Jugar" : "Play", 52, Ink);
        // The label covers the whole button, so it must let clicks through to the image beneath.
        label.RaycastTarget = false;
        // ShiftRainbow recolours whatever lines view.Rainbow holds when the click comes, so the
        // bands have to be assigned to the view.
        view.PlayButton.OnClick.AddListener(view.ShiftRainbow);
        return view;
    }

    /// <summary>A half circle of the rainbow in world units, centred on the ground below the panel.</summary>
    private static LineRenderer Arc(string name, float radiusPixels, Color32 color, int order)
    {
        var line = new GameObject(name).AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = RainbowBand / PixelsPerUnit;
        line.StartColor = line.EndColor = color;
        // The order follows the band's index, so the drawing order of the touching bands is fixed.
        line.SortingOrder = order;
        var points = new Vector3[RainbowPoints];
        for (var i = 0; i < points.Length; i++)
        {
            // Dividing by the count less one puts the last point exactly at half a turn: point 0
            // is the right foot and point 95 the left foot.
            var angle = MathF.PI * i / (points.Length - 1);
            var pixel = RainbowCentre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radiusPixels;
            // Moves the origin from the bottom-left corner to the middle of the screen, where the
            // camera looks, and scales to units. The right foot of band 0 is at pixel (1225, 60),
            // which becomes (5.85, -3).
            points[i] = new Vector3((pixel.X - ReferenceWidth / 2f) / PixelsPerUnit, (pixel.Y - ReferenceHeight / 2f) / PixelsPerUnit, 0f);
        }
        line.SetPositions(points);
        return line;
    }

    private static Image Plain(string name, Transform parent, Color32 color)
    {
        var image = GameObject.CreateUI(name, parent).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A plain box centred on its parent's centre (or, on the canvas, at a point from its bottom-left).</summary>
    private static Image Box(string name, Transform parent, Vector2 position, Vector2 size, Color32 color)
    {
        var image = Plain(name, parent, color);
        // A child of the canvas is placed from the bottom-left corner and a child of another box
        // from that box's centre, so the same position means different points depending on the
        // parent.
        var anchor = parent.GameObject.GetComponent<Canvas>() is null ? new Vector2(0.5f, 0.5f) : Vector2.Zero;
        image.RectTransform.Place(anchor, position, size);
        return image;
    }

    private static Image Picture(string name, Transform parent, Sprite sprite, Vector2 position, Vector2 size, Color32 color)
    {
        var image = Box(name, parent, position, size, color);
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string value, int fontSize, Color32 color)
    {
        var text = GameObject.CreateUI(name, parent).AddComponent<Text>();
        // Unlike Box, this anchors to the parent's centre whatever the parent is.
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), position, size);
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A white disc with a one-pixel soft edge, tinted by the images that show it.</summary>
    private static Sprite DiscSprite()
    {
        const int size = 128;
        var texture = new Texture2D(size, size) { Name = "Disc" };
        var pixels = texture.RawPixels;
        // The middle lies between pixels 63 and 64, at 63.5, which keeps the disc symmetric.
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var distance = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre));
                // Opacity falls from 1 to 0 over the last pixel of the radius of 64. At x 0, y 63
                // the distance is about 63.5, giving about 0.5 and a byte of 127; in a corner it
                // is about 89.8, and the clamp makes that 0.
                var alpha = Math.Clamp(size / 2f - distance, 0f, 1f);
                pixels[x + y * size] = new Color32(255, 255, 255, (byte)MathF.Round(alpha * 255f));
            }
        }
        // The loop writes into the texture's own pixel array, so this comes after the last write.
        texture.Apply();
        return Sprite.Create(texture, PixelsPerUnit);
    }
}
