/*
 * Builds the monster maker's scene in code, through the Build method registered under SceneName.
 * Build makes the layers, the category column and the part list, then hands them to
 * MonsterMakerManager, which joins them by events. Many components are added to a deactivated
 * object, configured and only then activated, so that their Awake and OnEnable find what Configure
 * set. Sibling order matters too, because later siblings are drawn in front of earlier ones.
 */
using Tamberlo.Pallomino.Audio;

namespace Tamberlo.MonstersCreator;

/// <summary>
/// The monster maker's screen, laid out on a 1280×720 board kept whole at any window shape: the category column
/// on the left, the part list paged four at a time beside it, the square monster area, and the clear button
/// and the bin on the right.
/// </summary>
public static class MonsterMakerScene
{
    public const string SceneName = "MonsterMaker";
    public const string GameName = "MonsterMaker";
    public const string AreaName = "BackgroundImage";
    public const int PartsPerPage = 4;
    /// <summary>
    /// A button of 124 on a pitch of 132 leaves a gap of 8 between neighbours.
    /// </summary>
    public const float PartButtonPitch = 132f;
    public const float PartButtonSize = 124f;
    /// <summary>
    /// Centred on (25, 0), the area spans x -305 to 355 and y -330 to 330 on the board.
    /// </summary>
    public const float AreaSide = 660f;
    public const float SwipeThreshold = 60f;

    /// <summary>The background a new monster stands on (item 0 is the photo).</summary>
    public const int FirstBackground = 1;

    public static readonly Category InitialCategory = Category.Body;
    public static readonly Vector2 AreaCenter = new(25f, 0f);
    /// <summary>
    /// The centre of the first category button; each next one is CategoryPitch lower, so the fifth
    /// is at y 180 - 4 × 110 = -260.
    /// </summary>
    private static readonly Vector2 CategoryColumn = new(-560f, 180f);
    private const float CategoryPitch = 110f;
    private static readonly Vector2 ListCenter = new(-405f, -5f);
    /// <summary>
    /// Beside the list's first button, which is the photo item among the backgrounds: its centre is
    /// at y -5 + 264 - 66 = 193 and its right edge at x -343, while the 300 wide bubble starts at x
    /// -320.
    /// </summary>
    private static readonly Vector2 PhotoChoiceCenter = new(-170f, 190f);

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        var (_, safe, board) = SceneKit.GameBoard();

        var handler = new GameObject("MonsterLayerHandler").AddComponent<MonsterLayerHandler>();
        var backgroundLayer = MonsterArea(board, handler);
        var categories = CategoryColumnOf(board);
        var list = PartList(board);

        SceneKit.Button(board, "Clear", SceneKit.Sprite("MonsterMaker/Buttons/Clear"), SceneKit.Center, new Vector2(500f, 230f), new Vector2(120f, 120f),
            handler.Clear).GameObject.AddComponent<ButtonTriggerSound>().Sound = Effect("Whoosh");
        Bin(board, handler);

        var managerObject = new GameObject("MonsterMakerManager");
        // The manager's Awake and OnEnable skip references that are still null. Added to an active
        // object it would run both before Configure, and the category and part events would have
        // no listener.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<MonsterMakerManager>();
        manager.Configure(categories, handler, list);
        managerObject.SetActive(true);

        PhotoChoice(board, backgroundLayer);
        // The handler already has its layers from MonsterArea, so the keeper's Start can put kept
        // parts on them; Start also looks up the controller, which is made just below.
        handler.GameObject.AddComponent<MonsterKeeper>().Configure(handler, backgroundLayer);

        SceneKit.GameController("MainMenu", GameName);
        SceneKit.BackButton(safe);
    }

    /// <summary>The camera-or-pictures bubble beside the background list's photo button, over a catcher of taps beside it.</summary>
    private static PhotoSourceChoice PhotoChoice(RectTransform board, MonsterBackgroundLayer layer)
    {
        var root = SceneKit.Fill(board, "PhotoChoice");
        var bubble = SceneKit.Fill(root, "Bubble");
        // Only the root is switched off for the wiring. At the end the bubble is hidden and the
        // root comes back on, so the component is active while its bubble waits unseen.
        var choice = Inactive(root.GameObject).AddComponent<PhotoSourceChoice>();
        var beside = SceneKit.FillImage(bubble, "Beside", null, Color.Clear);
        // Reaches 2000 past the bubble's rectangle on each side, to catch taps beyond the board
        // too. It is made before the panel and so lies behind it: taps on the panel do not close
        // the bubble.
        beside.RectTransform.Stretch(-2000f, -2000f, -2000f, -2000f);
        beside.GameObject.AddComponent<Button>().OnClick.AddListener(choice.Close);
        var panel = SceneKit.Image(bubble, "Panel", SceneKit.Sprite("MonsterMaker/Slot"), SceneKit.Center, PhotoChoiceCenter, new Vector2(300f, 160f));
        panel.Type = ImageType.Sliced;
        var click = Effect("Click");
        var cameraButton = SceneKit.Button(panel.Transform, "TakePhoto", SceneKit.Sprite("MonsterMaker/Buttons/Camera"), SceneKit.Center, new Vector2(-68f, 0f), new Vector2(116f, 116f), choice.TakePhoto);
        cameraButton.GameObject.AddComponent<ButtonTriggerSound>().Sound = click;
        var picturesButton = SceneKit.Button(panel.Transform, "PickPicture", SceneKit.Sprite("MonsterMaker/Buttons/Pictures"), SceneKit.Center, new Vector2(68f, 0f), new Vector2(116f, 116f), choice.PickPicture);
        picturesButton.GameObject.AddComponent<ButtonTriggerSound>().Sound = click;
        bubble.GameObject.AddComponent<EscapeClosable>().Close = choice.Close;
        bubble.GameObject.SetActive(false);
        choice.Configure(layer, bubble.GameObject);
        root.GameObject.SetActive(true);
        return choice;
    }

    private static MonsterBackgroundLayer MonsterArea(RectTransform board, MonsterLayerHandler handler)
    {
        var frame = SceneKit.Image(board, "AreaFrame", SceneKit.Sprite("MonsterMaker/Slot"), SceneKit.Center, AreaCenter, new Vector2(AreaSide + 36f, AreaSide + 36f));
        frame.Type = ImageType.Sliced;
        frame.RaycastTarget = false;
        var background = SceneKit.Image(board, AreaName, null, SceneKit.Center, AreaCenter, new Vector2(AreaSide, AreaSide));
        // The layers are children of this image, so the mask cuts off whatever part of an
        // accessory or eye hangs over the area's edge.
        background.GameObject.AddComponent<RectMask2D>();
        var area = background.RectTransform;
        var burst = DeleteBurst();
        var sizeSound = Effect("Pop");

        // The background picture is itself a part, made here rather than by PartTemplate: it gets
        // no PartMovable and so cannot be dragged, and it is marked as neither destructible nor
        // scalable.
        var backgroundPart = Inactive(background.GameObject).AddComponent<PartView>();
        backgroundPart.Configure(Category.Backgrounds, background, PartScaleConfig.Default, null, null, isIndestructible: true, isScalable: false, isFullSize: true);
        background.GameObject.SetActive(true);

        var photo = new GameObject("Photo");
        photo.SetActive(false);
        var camera = photo.AddComponent<MonsterTakePhotoImplementation>();
        var pictures = photo.AddComponent<MonsterPickPictureImplementation>();
        // Activated before the background layer, whose Awake calls Init on both components with
        // the crop result they share.
        photo.SetActive(true);

        // Indexed by the category's value, 0 to 4; a sixth category needs a longer array, or
        // storing its layer throws.
        var layers = new MonsterLayerBase[5];
        // The values come in ascending order, which is also the drawing order: body, eyes, mouth,
        // then accessories in front.
        foreach (var category in Enum.GetValues<Category>())
        {
            var layerRect = SceneKit.Fill(area, category + "Layer");
            var go = Inactive(layerRect.GameObject);
            var items = MonsterParts.Load(category);
            MonsterLayerBase layer = category switch
            {
                Category.Backgrounds => go.AddComponent<MonsterBackgroundLayer>(),
                Category.Accessory => go.AddComponent<AccessoryLayer>(),
                _ => go.AddComponent<MonsterLayer>(),
            };
            // The background layer gets no template because it changes its one fixed part instead
            // of making new ones. Configure and SetPart come before activation, since that layer's
            // Awake uses the camera and pictures components.
            layer.Configure(category, items, category == Category.Backgrounds ? null : PartTemplate(category, area, sizeSound, burst), MonsterParts.Home(category));
            if (layer is MonsterBackgroundLayer backgroundLayer)
            {
                backgroundLayer.SetPart(backgroundPart, camera, pictures);
            }
            go.SetActive(true);
            layers[(int)category] = layer;
        }
        // Shows item 1 right away; a kept monster replaces it later, when MonsterKeeper starts.
        layers[(int)Category.Backgrounds].OnInstantiatePart(FirstBackground);
        handler.Configure(layers);
        return (MonsterBackgroundLayer)layers[(int)Category.Backgrounds];
    }

    /// <summary>A placed part: its picture at its own size, draggable over the area, tapped through its sizes.</summary>
    public static Prefab<PartView> PartTemplate(Category category, RectTransform area, TriggerSoundConfig sizeSound, Prefab<PartDeleteEffect> burst) =>
        new(category + "Part", parent =>
        {
            // The 100 by 100 size and missing sprite are only a start: MonsterLayerBase.NewPart
            // sets the position, id and picture after the template returns the part.
            var image = SceneKit.Image(parent!, category + "Part", null, SceneKit.Center, Vector2.Zero, new Vector2(100f, 100f));
            var go = Inactive(image.GameObject);
            var group = go.AddComponent<CanvasGroup>();
            var sound = go.AddComponent<TriggerSound>();
            sound.Sound = sizeSound;
            var view = go.AddComponent<PartView>();
            view.Configure(category, image, PartScaleConfig.Default, sound, burst);
            go.AddComponent<PartMovable>().Configure(view, group, area);
            go.SetActive(true);
            return view;
        });

    private static Prefab<PartDeleteEffect> DeleteBurst() =>
        new("DeleteBurst", parent =>
        {
            var root = SceneKit.Rect(parent!, "DeleteBurst", SceneKit.Center, Vector2.Zero, Vector2.Zero);
            var star = SceneKit.Sprite("UI/Congratulations/Star");
            var sparks = new Image[7];
            for (var i = 0; i < sparks.Length; i++)
            {
                sparks[i] = SceneKit.Image(root, "Spark" + i, star, SceneKit.Center, Vector2.Zero, new Vector2(44f, 44f));
                // The sparks take no raycasts, so a burst does not block taps on the parts under
                // it.
                sparks[i].RaycastTarget = false;
            }
            var effect = Inactive(root.GameObject).AddComponent<PartDeleteEffect>();
            effect.Configure(sparks);
            root.GameObject.SetActive(true);
            return effect;
        });

    private static SelectCategoryManager CategoryColumnOf(RectTransform board)
    {
        var column = SceneKit.Rect(board, "Categories", SceneKit.Center, Vector2.Zero, Vector2.Zero);
        var categories = Enum.GetValues<Category>();
        var buttons = new ButtonSelectCategory[categories.Length];
        var sprites = new Sprite?[categories.Length];
        var click = Effect("Click");
        for (var i = 0; i < categories.Length; i++)
        {
            // Each button sits in a slot of its own because ButtonSelectCategory tweens the local
            // x between 0 and 20; placed directly in the column it would slide away to the
            // column's origin.
            var slot = SceneKit.Rect(column, "Slot" + i, SceneKit.Center, CategoryColumn - new Vector2(0f, CategoryPitch * i), Vector2.Zero);
            var button = SceneKit.Button(slot, categories[i].ToString(), null, SceneKit.Center, Vector2.Zero, new Vector2(104f, 104f));
            button.GameObject.AddComponent<ButtonTriggerSound>().Sound = click;
            buttons[i] = button.GameObject.AddComponent<ButtonSelectCategory>();
            buttons[i].Configure(button, (Image)button.TargetGraphic!);
            // The category's name is part of the picture's path, such as
            // MonsterMaker/Buttons/Eyes, so renaming an enum member means renaming its picture.
            // Buttons, categories and sprites share one index.
            sprites[i] = SceneKit.Sprite("MonsterMaker/Buttons/" + categories[i]);
        }
        var managerObject = Inactive(column.GameObject);
        var manager = managerObject.AddComponent<SelectCategoryManager>();
        manager.Configure(buttons, categories, sprites, InitialCategory);
        managerObject.SetActive(true);
        return manager;
    }

    private static SelectionPartHandler PartList(RectTransform board)
    {
        // Four buttons at 132 make a page 528 high, which is both the visible window and the
        // slider's page size.
        var pageSize = PartsPerPage * PartButtonPitch;
        var viewport = SceneKit.Image(board, "PartList", null, SceneKit.Center, ListCenter, new Vector2(PartButtonSize + 26f, pageSize), Color.Clear);
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = SceneKit.Rect(viewport.RectTransform, "Content", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(PartButtonSize, pageSize));
        // Anchor and pivot are both at the top edge, so button offsets count down from it: button
        // 0 is at -66, button 3 at -462, and button 4 at -594 falls on the second page.
        content.Pivot = new Vector2(0.5f, 1f);

        var tap = Effect("Appear");
        // One set of buttons serves all the categories, so it is as long as the largest of them.
        var buttons = new PartChooseButton[MonsterParts.LargestCategory];
        for (var i = 0; i < buttons.Length; i++)
        {
            var button = SceneKit.Button(content, "Part" + i, SceneKit.Sprite("MonsterMaker/Slot"), new Vector2(0.5f, 1f),
                new Vector2(0f, -(PartButtonPitch / 2f + PartButtonPitch * i)), new Vector2(PartButtonSize, PartButtonSize));
            ((Image)button.TargetGraphic!).Type = ImageType.Sliced;
            button.GameObject.AddComponent<ButtonTriggerSound>().Sound = tap;
            var picture = SceneKit.Image(button.Transform, "Picture", null, SceneKit.Center, Vector2.Zero, new Vector2(PartButtonSize - 28f, PartButtonSize - 28f));
            picture.PreserveAspect = true;
            // The picture lies over the button's own image, so it lets taps through to it.
            picture.RaycastTarget = false;
            buttons[i] = button.GameObject.AddComponent<PartChooseButton>();
            buttons[i].Configure(button, picture);
        }

        // The slider comes before the arrows, which need its move methods as click actions, and is
        // configured after them, because it takes their objects. Its left and right stand for up
        // and down here.
        var slider = content.GameObject.AddComponent<SliderTopDown>();
        var up = SceneKit.Button(board, "PartsUp", SceneKit.Sprite("MonsterMaker/Buttons/Up"), SceneKit.Center, ListCenter + new Vector2(0f, pageSize / 2f + 42f), new Vector2(72f, 72f), slider.MoveLeft);
        var down = SceneKit.Button(board, "PartsDown", SceneKit.Sprite("MonsterMaker/Buttons/Down"), SceneKit.Center, ListCenter - new Vector2(0f, pageSize / 2f + 42f), new Vector2(72f, 72f), slider.MoveRight);
        slider.Configure(content, pageSize, PartsPerPage, up.GameObject, down.GameObject);

        var swipe = viewport.GameObject.AddComponent<CarrouselSlide>();
        // The swipe runs along the column, and its moves go to the same slider as the arrows, so
        // both ways of paging share one position.
        swipe.Vertical = true;
        swipe.RefreshScale(SwipeThreshold);
        swipe.RequestMoveToEvent += slider.Move;

        var handler = viewport.GameObject.AddComponent<SelectionPartHandler>();
        handler.Configure(buttons, slider);
        return handler;
    }

    private static void Bin(RectTransform board, MonsterLayerHandler handler)
    {
        var bin = SceneKit.Image(board, "Bin", SceneKit.Sprite("MonsterMaker/Bin"), SceneKit.Center, new Vector2(500f, -200f), new Vector2(150f, 165f));
        // The bin stays off until its Trasher has the handler and the sound.
        var go = Inactive(bin.GameObject);
        var sound = go.AddComponent<TriggerSound>();
        sound.Sound = Effect("Whoosh");
        go.AddComponent<Trasher>().Configure(handler, sound);
        go.SetActive(true);
    }

    /// <summary>
    /// Effect("Click") loads Sounds/Effects/Click, and the same name labels the sound.
    /// </summary>
    private static TriggerSoundConfig Effect(string name) => new(name, Resources.TryLoad<AudioClip>("Sounds/Effects/" + name));

    /// <summary>
    /// Switches an object off so that components added next do not wake before they are configured.
    /// The caller has to switch it on again, or the object stays hidden.
    /// </summary>
    private static GameObject Inactive(GameObject go)
    {
        go.SetActive(false);
        return go;
    }
}
