/*
 * Assembles both paint scenes in code from one private Build, which BuildFive and BuildTen call
 * with their own pictures, grid and number of colours. Build lays out the views first: the two
 * boards, the buttons, the colour row and the tutorial hand. It then creates one inactive object
 * that holds the palette, board manager, button row and game flow, and hands them those views.
 * Activating that object comes last, because its components read their configuration when they
 * awake. LoadPictures filters the pictures, so the board manager receives only ones that match its
 * grid.
 */
using Fennick.Localization;
using Tamberlo;
using Tamberlo.Pallomino.Audio;
using Tamberlo.Pallomino.SafeArea;

namespace Fennick.MiniGames.TilePaint2D;

/// <summary>
/// The two tile-paint scenes: the big board on the left, the model picture on the right under the title with the
/// previous, help and next buttons below it, and the row of colour buttons along the bottom.
/// </summary>
public static class PixelsScene
{
    public const string SceneName = "Pixels";
    public const string SceneNameTen = "Pixels10";
    public const int LimitTutorial = 2;
    /// <summary>
    /// Slot 0 is the colour of an unpainted tile, so play begins with the first real colour
    /// selected.
    /// </summary>
    public const int InitialColorIndex = 1;

    /// <summary>Designer order of the five-colour pictures, easiest first.</summary>
    public static readonly string[] FivePictures =
    {
        "Heart", "Star", "Apple", "Sun", "Lemon", "Pear", "Strawberry", "Carrot", "Watermelon", "Cactus", "Banana", "IceCream", "Sailboat", "Crab",
    };

    /// <summary>
    /// Each of these must be a 16×16 picture to match TenSetup; LoadPictures drops one of another
    /// size.
    /// </summary>
    public static readonly string[] TenPictures =
    {
        "Cat", "Dog", "Pig", "Panda", "Fox", "Frog", "Chick", "Penguin", "Lion", "Mouse", "Mushroom", "Grapes", "Whale", "Rocket", "Turtle",
    };

    /// <summary>
    /// The grid has to equal that of the picture files, 12×12 here and 16×16 below.
    /// </summary>
    public static readonly SetupBoard FiveSetup = new(12, 12, new Vector2(40f, 40f), new Vector2(15f, 15f));
    public static readonly SetupBoard TenSetup = new(16, 16, new Vector2(30f, 30f), new Vector2(11f, 11f), 2f);

    /// <summary>The scene's own colours before a picture sets its palette: white, then the app's bright ones.</summary>
    public static readonly Color[] DesignerColors =
    {
        Color.White, Palette.Coral, Palette.Sun, Palette.Leaf, Palette.Sky, Palette.Berry, Palette.Ink,
        (Color)new Color32(0xFF, 0x8F, 0xC8, 0xFF), (Color)new Color32(0xFF, 0xA5, 0x3D, 0xFF), (Color)new Color32(0x8B, 0x5A, 0x2B, 0xFF),
    };

    /// <summary>
    /// Both centres are offsets from the middle of the safe area. The colour row takes its X from
    /// the board, and the title, the three round buttons and the tutorial hand take theirs from the
    /// model, so moving a centre moves its companions.
    /// </summary>
    private static readonly Vector2 BoardCenter = new(-150f, 34f);
    private static readonly Vector2 ModelCenter = new(400f, 92f);
    private const float ButtonsY = -108f;
    private const float ColorRowY = -304f;
    private static readonly Vector2 ColorButtonSize = new(68f, 68f);
    private static readonly Vector2 RoundButtonSize = new(96f, 96f);
    /// <summary>Without a hand picture the marker is see-through, so the button it presses still shows.</summary>
    private static readonly Color HandTint = new(1f, 0.85f, 0.3f, 0.7f);
    private static readonly Color GridLines = new Color32(0xC9, 0xBF, 0xE0, 0xFF);

    /// <summary>The preference that keeps a variant's picture in play and its painting between visits.</summary>
    public static string KeepKey(bool isModeTen) => isModeTen ? "PixelsBoard1" : "PixelsBoard2";

    /// <summary>
    /// The first argument is the game name passed to the scene controller and repeats the text of
    /// SceneName; BuildTen does the same with SceneNameTen.
    /// </summary>
    public static void BuildFive() => Build("Pixels", isModeTen: false, "Five", FivePictures, FiveSetup, 5);

    public static void BuildTen() => Build("Pixels10", isModeTen: true, "Ten", TenPictures, TenSetup, 10);

    /// <summary>The pictures of a variant in designer order; an unreadable one or one of another grid size is left out.</summary>
    public static List<PictureData> LoadPictures(string folder, IEnumerable<string> names, SetupBoard setup)
    {
        var pictures = new List<PictureData>();
        foreach (var name in names)
        {
            var asset = Resources.Load<TextAsset>($"TilePaint/{folder}/{name}");
            // A missing asset and one that Parse rejects both end up as null and are skipped, so a
            // bad file costs one picture and not the scene.
            var picture = asset is null ? null : PictureData.Parse(name, asset);
            if (picture is null)
            {
                continue;
            }
            // Tiles are stored row by row, so a different width would shift them: index 12 opens
            // the second row of a picture 12 wide but still lies in the first row of a board 16
            // wide.
            if (picture.rows != setup.Rows || picture.columns != setup.Columns)
            {
                Debug.LogError($"pixel picture {name} is {picture.columns}×{picture.rows}, the board is {setup.Columns}×{setup.Rows}; left out");
                continue;
            }
            pictures.Add(picture);
        }
        return pictures;
    }

    private static void Build(string gameName, bool isModeTen, string folder, string[] names, SetupBoard setup, int colorButtons)
    {
        SceneKit.MainCamera(Palette.Sky);
        SceneKit.EventSystem();
        // The back button below uses this controller, which is given the variant menu's scene
        // name.
        var controller = SceneKit.GameController(PixelsMenuScene.SceneName, gameName);

        var canvas = SceneKit.Canvas("Canvas", main: true);
        SceneKit.Background(canvas.Transform, SceneKit.Sprite("UI/MainMenu/Background"));
        var safe = SceneKit.Fill(canvas.Transform, "Safe");
        safe.GameObject.AddComponent<SafeArea>();

        Button(safe, "Back", "UI/Buttons/Back", new Vector2(0f, 1f), new Vector2(74f, -70f), RoundButtonSize, controller.ChangeBack);

        var paintBoard = BoardView(safe, "PaintBoard", setup, BoardCenter, mini: false);
        paintBoard.PaintSound = Resources.Load<AudioClip>("Sounds/Effects/Pop");
        var title = SceneKit.Image(safe, "Title", null, SceneKit.Center, new Vector2(ModelCenter.X, 276f), new Vector2(380f, 110f));
        title.PreserveAspect = true;
        title.RaycastTarget = false;
        // Switched off while the localising component is added, so that it already has its sprite
        // id when the object becomes active.
        title.GameObject.SetActive(false);
        title.GameObject.AddComponent<LocalizeImage>().SetId(LocalizationSpritesIds.Game_Title_Pixels);
        title.GameObject.SetActive(true);
        var modelBoard = BoardView(safe, "ModelBoard", setup, ModelCenter, mini: true);

        // Previous, help and next are built without a click action; PaintTilesUI.Awake attaches
        // their listeners. They stand 120 apart, at X 280, 400 and 520.
        var previous = Button(safe, "Previous", "UI/Buttons/ArrowLeft", SceneKit.Center, new Vector2(ModelCenter.X - 120f, ButtonsY), RoundButtonSize);
        var help = Button(safe, "Help", "UI/Buttons/Round", SceneKit.Center, new Vector2(ModelCenter.X, ButtonsY), RoundButtonSize * 1.1f);
        SceneKit.Text(help.Transform, "Mark", "?", SceneKit.Center, new Vector2(0f, 4f), RoundButtonSize, 64, Palette.Ink).Font =
            Resources.Load<Font>("Fonts/Fredoka-Bold");
        var next = Button(safe, "Next", "UI/Buttons/ArrowRight", SceneKit.Center, new Vector2(ModelCenter.X + 120f, ButtonsY), RoundButtonSize);

        var row = ColorRow(safe, colorButtons, out var colorButtonsList);

        // The hand point lies 26 right of and 30 below the centre of the help button, at (426,
        // -138).
        var tutorial = Tutorial(safe, help, new Vector2(ModelCenter.X + 26f, ButtonsY - 30f));
        var congratulations = CongratulationsTemplate.Build();

        var game = new GameObject("TilePaint");
        // Inactive until all components are added and configured: ColorManager.Awake copies the
        // initial index and PaintTilesUI.Awake attaches listeners to the configured buttons, so
        // waking earlier would leave the buttons without an effect.
        game.SetActive(false);
        // PaintTilesManager.Awake fetches this source with GetComponent to play the completion
        // sound.
        game.AddComponent<AudioSource>();
        // One starting colour per button: five buttons take the first 5 designer colours, ten take
        // all 10.
        game.AddComponent<ColorManager>().Configure(DesignerColors.Take(colorButtons), InitialColorIndex);
        var boardManager = game.AddComponent<BoardManager>();
        boardManager.Configure(LoadPictures(folder, names, setup), paintBoard, modelBoard, KeepKey(isModeTen));
        // Must share the object with the ColorManager, which it looks up with GetComponent.
        game.AddComponent<PaintTilesUI>().Configure(colorButtonsList, row, help, next, previous);
        game.AddComponent<PaintTilesManager>().Configure(boardManager, congratulations, tutorial.GameObject, LimitTutorial, isModeTen,
            Resources.Load<AudioClip>("Sounds/Effects/Correct"));
        // Wakes all the components together, now that each has its configuration.
        game.SetActive(true);
    }

    private static Button Button(Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null)
    {
        var button = SceneKit.Button(parent, name, SceneKit.Sprite(sprite), anchor, position, size, onClick);
        button.GameObject.AddComponent<ButtonTriggerSound>().Sound = new TriggerSoundConfig("click", Resources.Load<AudioClip>("Sounds/Effects/Click"));
        button.GameObject.AddComponent<Animator>().Controller = ButtonClickAnimate.CreateController();
        button.GameObject.AddComponent<ButtonClickAnimate>();
        return button;
    }

    /// <summary>A board on a cream card; the card's lilac shows through the gaps as grid lines.</summary>
    private static BoardUI BoardView(Transform parent, string name, SetupBoard setup, Vector2 center, bool mini)
    {
        // The same setup serves both views; only the size chosen here and the mini flag tell the
        // model from the big board.
        var size = mini ? setup.SizeDeltaMiniBoard : setup.SizeDeltaBigBoard;
        var card = SceneKit.Image(parent, name + "Card", SceneKit.Sprite("UI/Popup/Panel"), SceneKit.Center, center, size + (mini ? new Vector2(70f, 70f) : new Vector2(84f, 84f)));
        card.Type = ImageType.Sliced;
        card.RaycastTarget = false;
        // Larger than the board by one gap in total, so half a gap shows along each edge: a gap of
        // 4 would leave 2 per side.
        var lines = SceneKit.Image(card.Transform, name + "Lines", null, SceneKit.Center, Vector2.Zero, size + new Vector2(setup.SpaceBetweenTile, setup.SpaceBetweenTile), GridLines);
        lines.RaycastTarget = false;
        // Fully transparent, so the grid lines behind it stay visible, yet on the big board it is
        // still a target for the pointer. The model switches that off and lets touches pass.
        var board = SceneKit.Image(card.Transform, name, null, SceneKit.Center, Vector2.Zero, size, new Color(1f, 1f, 1f, 0f));
        board.RaycastTarget = !mini;
        // Inactive until Configure has supplied the tile template and grid, so the view does not
        // wake without them.
        board.GameObject.SetActive(false);
        if (!mini)
        {
            // Only the big board gets a source, as only it is given a paint sound.
            board.GameObject.AddComponent<AudioSource>();
        }
        var view = board.GameObject.AddComponent<BoardUI>();
        view.Configure(TileTemplate, setup, mini);
        board.GameObject.SetActive(true);
        return view;
    }

    /// <summary>
    /// Builds one tile on request: a root image for the paint and a smaller child image for the
    /// hint, both handed to the TileUI that is returned.
    /// </summary>
    public static readonly Prefab<TileUI> TileTemplate = new("Tile", parent =>
    {
        var root = GameObject.CreateUI("Tile", parent);
        var tileImage = root.AddComponent<Image>();
        var help = GameObject.CreateUI("Help", root.Transform).RectTransform!;
        // Anchors from 0.3 to 0.7 with zero offsets keep the hint on the middle 40 percent of the
        // tile at any size; on a tile 40 wide it is 16 wide.
        help.AnchorMin = new Vector2(0.3f, 0.3f);
        help.AnchorMax = new Vector2(0.7f, 0.7f);
        help.OffsetMin = Vector2.Zero;
        help.OffsetMax = Vector2.Zero;
        var helpImage = help.GameObject.AddComponent<Image>();
        // Without this the hint would catch the pointer in the middle of the tile, in front of the
        // tile's own image.
        helpImage.RaycastTarget = false;
        help.GameObject.SetActive(false);
        var tile = root.AddComponent<TileUI>();
        tile.Configure(tileImage, helpImage);
        return tile;
    });

    private static RectTransform ColorRow(Transform parent, int count, out List<PaintSelectColorButton> buttons)
    {
        // Each button counts for 86, its 68 plus a gap of 18. Five buttons get 430 and need 5 × 68
        // + 4 × 18 = 412, so one gap is left over.
        var row = SceneKit.Rect(parent, "Colors", SceneKit.Center, new Vector2(BoardCenter.X, ColorRowY), new Vector2(count * 86f, 96f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = 18f;
        // With control and expansion off, the layout only places the buttons; they keep their own
        // size and stay grouped in the centre when some are hidden.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        buttons = new List<PaintSelectColorButton>();
        var pop = Resources.Load<AudioClip>("Sounds/Effects/Tap");
        for (var i = 0; i < count; i++)
        {
            var image = SceneKit.Image(row, "Color" + i, SceneKit.Sprite("UI/Buttons/Round"), SceneKit.Center, Vector2.Zero, ColorButtonSize);
            var button = image.GameObject.AddComponent<Button>();
            button.TargetGraphic = image;
            // The button's own transition is off, so the image colour stays the palette colour
            // that PaintSelectColorButton sets, and selection shows through scale alone.
            button.Transition = ButtonTransition.None;
            image.GameObject.AddComponent<ButtonTriggerSound>().Sound = new TriggerSoundConfig("color", pop);
            var select = image.GameObject.AddComponent<PaintSelectColorButton>();
            select.Configure(button, image);
            // The order in this list matters: PaintTilesUI gives each button its list position as
            // its colour index.
            buttons.Add(select);
        }
        return row;
    }

    /// <summary>The hand that presses the help button; hidden until the game decides the tutorial is due.</summary>
    private static PixelsTutorialInstance Tutorial(Transform parent, Button help, Vector2 handPoint)
    {
        var root = GameObject.CreateUI("Tutorial", parent);
        // Stays inactive while the fields below are set; PaintTilesManager.CheckTutorial later
        // activates it or leaves it hidden according to the stored count.
        root.SetActive(false);
        root.RectTransform!.Stretch();
        // The hand picture is optional: when it is absent the fallback sprite is used with
        // HandTint, otherwise the picture is drawn untinted.
        var handSprite = Resources.TryLoad<Sprite>(TutorialHandTemplate.HandPicture);
        var hand = SceneKit.Image(root.Transform, "Hand", handSprite ?? SceneKit.Sprite(TutorialHandTemplate.FallbackPicture),
            SceneKit.Center, handPoint, TutorialHandTemplate.HandSize * 0.8f, handSprite is null ? HandTint : Color.White);
        // The hand lies over the help button, so it must let presses through to it.
        hand.RaycastTarget = false;
        hand.PreserveAspect = true;
        // The hand has its own switch, so activating the root does not by itself make it visible.
        hand.GameObject.SetActive(false);
        var tutorial = root.AddComponent<PixelsTutorialInstance>();
        tutorial.initPoint = handPoint;
        tutorial.handTransform = hand.RectTransform;
        tutorial.HandImage = hand;
        tutorial.btnToPress = help;
        return tutorial;
    }
}
