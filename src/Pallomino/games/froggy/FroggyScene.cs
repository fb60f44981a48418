/*
 * Builds the frog scene in code when SceneManager runs the registered Build. Pieces on the board
 * are made from back to front, and the FroggyManager comes last because its Awake searches for the
 * hearts, bar, buttons, frog and items. Components with a Configure method are added while their
 * object or its parent is inactive, and activation follows, so that Awake sees the values. Some
 * layout constants are tied to rules elsewhere: Item knows the path points by index, and the
 * button rows must fit the number of colours per level.
 */
using Fennick.Localization;
using Tamberlo.Pallomino.Audio;

namespace Tamberlo.Froggy;

/// <summary>
/// The frog scene: a pond, the fruit path from the basket down to the frog's mouth and on into the water, the
/// hearts and the level bar at the top, and the rows of colour buttons at the bottom.
/// </summary>
public static class FroggyScene
{
    public const string SceneName = "Froggy";
    public const string GameName = "Froggy";

    public static readonly Vector2 FruitSize = new(124f, 124f);
    public static readonly Vector2 ButtonSize = new(128f, 128f);
    /// <summary>
    /// Measured from centre to centre, so buttons 128 wide stand 22 apart.
    /// </summary>
    public const float ButtonGap = 150f;

    /// <summary>Where the fruits wait (in the basket) and the six path points, in board units; each lower than the last.</summary>
    public static readonly Vector2 Start = new(-400f, 240f);

    /// <summary>
    /// Item gives meaning to the positions: 2 is where the frog first reacts, 3 the mouth, 4 the
    /// splash, 5 the end of the run. Adding or removing a point shifts these. Item also tests
    /// height alone, so a point at or above the one before would count as reached on the next step.
    /// </summary>
    public static readonly Vector2[] PathPoints =
    {
        new(-330f, 170f), new(-100f, 110f), new(90f, 60f), new(265f, -5f), new(230f, -150f), new(235f, -230f),
    };

    public static readonly Vector2 FrogPosition = new(345f, 40f);
    public static readonly Vector2 ButtonsCentre = new(-175f, -272f);
    /// <summary>
    /// Row k needs as many buttons as UpdateLevelValues gives colours at level k; with the
    /// manager's defaults that is 3, 4, 5 and then 5.
    /// </summary>
    public static readonly int[] LayoutSizes = { 3, 4, 5, 5 };

    /// <summary>The seven named colours, each with its fruit.</summary>
    public static readonly (NamedColor Color, string Fruit)[] Fruits =
    {
        (NamedColors.Red, "Red"), (NamedColors.Brown, "Brown"), (NamedColors.Yellow, "Yellow"), (NamedColors.Blue, "Blue"),
        (NamedColors.Green, "Green"), (NamedColors.Orange, "Orange"), (NamedColors.Violet, "Violet"),
    };

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        SceneKit.MainCamera(Palette.Sky);
        SceneKit.EventSystem();
        var canvas = SceneKit.Canvas("Canvas", main: true);
        SceneKit.Background(canvas.Transform, SceneKit.Sprite("Froggy/Background"));
        var board = SceneKit.Rect(canvas.Transform, "Board", SceneKit.Center, Vector2.Zero, SceneKit.ReferenceResolution);
        var path = SceneKit.Image(board, "Path", SceneKit.Sprite("Froggy/Path"), SceneKit.Center, Vector2.Zero, SceneKit.ReferenceResolution);
        path.RaycastTarget = false;

        var splash = BuildSplash(board);
        BuildItems(board);
        // Added after the items, so that it covers fruits waiting at Start.
        var basket = SceneKit.Image(board, "Basket", SceneKit.Sprite("Froggy/Basket"), SceneKit.Center, Start + new Vector2(0f, -18f), new Vector2(190f, 190f));
        basket.PreserveAspect = true;
        basket.RaycastTarget = false;
        // In front of the fruits: a fruit reaching the mouth goes in, a missed one drops behind the frog's cheek.
        BuildFrog(board);
        BuildButtons(board);
        // Hearts and bar hang on the canvas, so their corner and top anchors follow its edges and
        // not those of the fixed-size board.
        BuildHearts(canvas.Transform);
        BuildBar(canvas.Transform);
        var banner = BuildGameOverBanner(canvas.Transform);

        SceneKit.GameController("MainMenu", GameName);
        SceneKit.BackButton(canvas.Transform);
        var congratulations = CongratulationsTemplate.Build();

        // AudioSource and ColorNameSpeaker are added before activation because the manager's Awake
        // fetches them with GetComponent.
        var managerObject = new GameObject("FroggyManager");
        managerObject.SetActive(false);
        managerObject.AddComponent<AudioSource>();
        managerObject.AddComponent<ColorNameSpeaker>();
        var manager = managerObject.AddComponent<FroggyManager>();
        manager.Configure(LoadColors(), congratulations, splash, banner,
            Resources.Load<AudioClip>("Sounds/Effects/Bite"), Resources.Load<AudioClip>("Sounds/Effects/Wrong"));
        managerObject.SetActive(true);
    }

    /// <summary>
    /// The list keeps the order of Fruits, and FroggyManager's colour indexes point into it: 3 is
    /// Blue. The one fruit picture fills both places of ItemData, and the seven colours share the
    /// same two button looks.
    /// </summary>
    public static ListData LoadColors()
    {
        var normal = SceneKit.Sprite("Froggy/Button");
        var selected = SceneKit.Sprite("Froggy/ButtonSelected");
        var colors = new List<ColorData>();
        foreach (var (color, fruit) in Fruits)
        {
            var sprite = SceneKit.Sprite("Froggy/Fruits/" + fruit);
            colors.Add(new ColorData(color, normal, selected, new[] { new ItemData(sprite, sprite) }));
        }
        return new ListData(colors);
    }

    private static Frog BuildFrog(Transform board)
    {
        var image = SceneKit.Image(board, "Frog", null, SceneKit.Center, FrogPosition, new Vector2(270f, 270f));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.GameObject.SetActive(false);
        var frog = image.GameObject.AddComponent<Frog>();
        // Faces and states are matched by position, so a change to one list needs the same change
        // in the other.
        frog.Configure(image,
            new[] { "Normal", "Press", "Eating", "NotEat" }.Select(face => SceneKit.Sprite("Froggy/Frog/" + face)),
            new[] { StateFrog.normal, StateFrog.press, StateFrog.eating, StateFrog.notEat });
        image.GameObject.SetActive(true);
        return frog;
    }

    private static GameObject BuildSplash(Transform board)
    {
        var splash = SceneKit.Image(board, "Splash", SceneKit.Sprite("Froggy/Splash"), SceneKit.Center, PathPoints[4] + new Vector2(0f, 20f), new Vector2(170f, 170f));
        splash.PreserveAspect = true;
        splash.RaycastTarget = false;
        var go = splash.GameObject;
        // Hidden until a fruit falls in, so neither sound nor clip starts while the scene is
        // built.
        go.SetActive(false);
        go.AddComponent<TriggerSound>().Sound = new TriggerSoundConfig("Splash", Resources.Load<AudioClip>("Sounds/Effects/Splash"));
        go.AddComponent<AnimatorDisableAtEnd>();
        // Grows from 0.3 to 1.15 in 0.18 seconds and settles at 1, staying opaque until 0.35 and
        // then fading out. The event at 0.55 turns the object off as the fade ends, so that
        // FroggyManager can start the clip again by activating it.
        var clip = new AnimationClip("Splash")
            .Add(AnimationTrack.LocalScale("",
                new Keyframe<Vector3>(0f, new Vector3(0.3f, 0.3f, 1f)),
                new Keyframe<Vector3>(0.18f, new Vector3(1.15f, 1.15f, 1f)),
                new Keyframe<Vector3>(0.55f, Vector3.One)))
            .Add(AnimationTrack.Alpha("", new Keyframe<float>(0f, 1f), new Keyframe<float>(0.35f, 1f), new Keyframe<float>(0.55f, 0f)))
            .AddEvent(0f, nameof(TriggerSound.PlaySound))
            .AddEvent(0.55f, nameof(AnimatorDisableAtEnd.DisableGameObjectAtEnd));
        var controller = new AnimatorController("Splash");
        controller.AddState("Splash", clip);
        go.AddComponent<Animator>().Controller = controller;
        return go;
    }

    private static ItemsController BuildItems(Transform board)
    {
        var start = SceneKit.Rect(board, "ItemsPoint", SceneKit.Center, Start, Vector2.Zero);
        start.GameObject.SetActive(false);
        var controller = start.GameObject.AddComponent<ItemsController>();
        // Points become offsets from Start, as Item works in local positions with zero at the
        // start: the first is (70, -70), the mouth (665, -245).
        controller.Configure(FruitPrefab, start, PathPoints.Select(p => new Vector3(p - Start, 0f)));
        start.GameObject.SetActive(true);
        return controller;
    }

    /// <summary>
    /// Makes one fruit per call and needs a parent. The picture starts empty and is filled by
    /// Item.SetSprite, which also sets the badge's colour.
    /// </summary>
    public static readonly Prefab<Item> FruitPrefab = new("Fruit", parent =>
    {
        var fruit = SceneKit.Image(parent!, "Fruit", null, SceneKit.Center, Vector2.Zero, FruitSize);
        fruit.PreserveAspect = true;
        fruit.RaycastTarget = false;
        fruit.GameObject.SetActive(false);
        var mark = ColorMarkBadge.Build(fruit.Transform, new Vector2(42f, -40f), 58f);
        var item = fruit.GameObject.AddComponent<Item>();
        item.Configure(fruit, mark);
        fruit.GameObject.SetActive(true);
        return item;
    });

    private static void BuildButtons(Transform board)
    {
        var root = SceneKit.Rect(board, "ButtonsController", SceneKit.Center, ButtonsCentre, new Vector2(ButtonGap * 5f, ButtonSize.Y));
        root.GameObject.SetActive(false);
        var layouts = new List<ButtonListHandler>();
        var normal = SceneKit.Sprite("Froggy/Button");
        var ring = SceneKit.Sprite("Froggy/ButtonPressed");
        var click = ButtonClickAnimate.CreateController();
        var tap = new TriggerSoundConfig("Tap", Resources.Load<AudioClip>("Sounds/Effects/Tap"));
        for (var layout = 0; layout < LayoutSizes.Length; layout++)
        {
            var row = SceneKit.Fill(root, "Layout" + layout);
            // Rows start hidden; ButtonsController.SetCurrentBtns turns on the one the level
            // needs.
            row.GameObject.SetActive(false);
            var buttons = new List<ButtonGame>();
            var count = LayoutSizes[layout];
            for (var i = 0; i < count; i++)
            {
                // Centres the row on its parent: 3 buttons stand at -150, 0, 150 and 4 at -225,
                // -75, 75, 225. The 2f keeps the half step; whole-number division would push even
                // rows 75 to the right.
                var x = (i - (count - 1) / 2f) * ButtonGap;
                var button = SceneKit.Button(row, "Button" + i, normal, SceneKit.Center, new Vector2(x, 0f), ButtonSize);
                button.Transition = ButtonTransition.None;
                // The cast throws if the button's graphic isn't an Image.
                var face = (Image)button.TargetGraphic!;
                var icon = SceneKit.Image(button.Transform, "Icon", null, SceneKit.Center, new Vector2(0f, 2f), ButtonSize * 0.56f);
                icon.PreserveAspect = true;
                icon.RaycastTarget = false;
                // Drawn over the icon and about 143 wide, so that the ring reaches past the 128
                // button.
                var pressed = SceneKit.Image(button.Transform, "Pressed", ring, SceneKit.Center, Vector2.Zero, ButtonSize * 1.12f);
                pressed.RaycastTarget = false;
                pressed.GameObject.SetActive(false);
                var mark = ColorMarkBadge.Build(button.Transform, new Vector2(44f, -44f), 54f);
                button.GameObject.AddComponent<Animator>().Controller = click;
                button.GameObject.AddComponent<ButtonTriggerSound>().Sound = tap;
                var game = button.GameObject.AddComponent<ButtonGame>();
                game.Configure(face, pressed, icon, mark);
                buttons.Add(game);
            }
            var handler = row.GameObject.AddComponent<ButtonListHandler>();
            handler.Configure(buttons);
            layouts.Add(handler);
        }
        root.GameObject.AddComponent<ButtonsController>().Configure(layouts);
        root.GameObject.SetActive(true);
    }

    private static void BuildHearts(Transform canvas)
    {
        var row = SceneKit.Rect(canvas, "HealthSystem", new Vector2(1f, 1f), new Vector2(-170f, -66f), new Vector2(280f, 90f));
        row.GameObject.SetActive(false);
        var hearts = new List<Heart>();
        for (var i = 0; i < 3; i++)
        {
            // Hearts stand at -88, 0 and 88, added from left to right because HealthSystem empties
            // them from the end of the list. They have no picture until HealthSystem's Awake fills
            // them.
            var heart = SceneKit.Image(row, "Heart" + i, null, SceneKit.Center, new Vector2((i - 1) * 88f, 0f), new Vector2(82f, 82f));
            heart.PreserveAspect = true;
            heart.RaycastTarget = false;
            hearts.Add(heart.GameObject.AddComponent<Heart>());
        }
        // Configure takes MaxLifes from the number of hearts, so a fourth heart would also
        // lengthen the fruit list and the pool.
        row.GameObject.AddComponent<HealthSystem>().Configure(hearts, SceneKit.Sprite("Froggy/HeartFull"), SceneKit.Sprite("Froggy/HeartEmpty"));
        row.GameObject.SetActive(true);
    }

    private static void BuildBar(Transform canvas)
    {
        var back = SceneKit.Image(canvas, "LevelAdvanceBar", SceneKit.Sprite("Froggy/BarBack"), new Vector2(0.5f, 1f), new Vector2(-40f, -66f), new Vector2(500f, 100f));
        back.RaycastTarget = false;
        back.GameObject.SetActive(false);
        var fill = SceneKit.Image(back.Transform, "Fill", SceneKit.Sprite("Froggy/BarFill"), SceneKit.Center, Vector2.Zero, new Vector2(468f, 66f));
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // Anchored to the left end of the fill, in step with FillAmount 0. FillAmount cuts the
        // picture and not its rectangle, so the marker's parent keeps its full width of 468.
        var marker = SceneKit.Rect(fill.Transform, "Frog", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(84f, 84f));
        var frog = SceneKit.Image(marker, "Picture", SceneKit.Sprite("Froggy/BarFrog"), SceneKit.Center, new Vector2(0f, 6f), new Vector2(84f, 84f));
        frog.PreserveAspect = true;
        frog.RaycastTarget = false;
        var sparkles = SceneKit.Image(marker, "Sparkles", SceneKit.Sprite("Froggy/Sparkles"), SceneKit.Center, new Vector2(30f, 34f), new Vector2(60f, 60f));
        sparkles.PreserveAspect = true;
        sparkles.RaycastTarget = false;
        back.GameObject.AddComponent<LevelAdvanceBar>().Configure(fill, marker, sparkles);
        back.GameObject.SetActive(true);
    }

    private static GameObject BuildGameOverBanner(Transform canvas)
    {
        var panel = SceneKit.Image(canvas, "GameOver", SceneKit.Sprite("UI/Popup/Panel"), SceneKit.Center, new Vector2(-120f, 60f), new Vector2(520f, 170f));
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = false;
        // FroggyManager shows it on game over and hides it after GameOverBannerTime.
        panel.GameObject.SetActive(false);
        var text = SceneKit.Text(panel.Transform, "Text", "", SceneKit.Center, Vector2.Zero, new Vector2(460f, 130f), fontSize: 64, color: Palette.Coral);
        // The words come from this id, so the text above is created empty.
        text.GameObject.AddComponent<LocalizeText>().SetId(LocalizationIds.GameOver);
        return panel.GameObject;
    }
}
