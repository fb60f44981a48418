
/*
 * Hands SceneManager a builder under the scene's name, and that builder assembles the game in
 * code. Build works from the back to the front: background, then a world rectangle holding road,
 * jeep, items and held item, then the buttons and the panel. Road, jeep, sounds and game manager
 * follow one pattern: the object is switched off, its components are added and their fields
 * filled, then it is switched on, so start-up callbacks that wait for activation find the fields
 * set. The game manager goes last, when the other three are already active.
 */
namespace Tamberlo.Pallomino.ColoresGame;

/// <summary>
/// The colors road: the road of three stages, the jeep with its three carts standing while the road scrolls,
/// the items, the back button, the sounds (pick, whoosh, the engine's hum, the spoken colour names) and the panel.
/// </summary>
public static class ColorsRoadScene
{
    public const string SceneName = "Colores";
    public const string GameName = "Colores";

    /// <summary>The kinds of item a game chooses three of: fruits, and things to bring to a house.</summary>
    public static readonly string[] ItemKinds = { "Apple", "Pear", "Strawberry", "Banana", "Orange", "Grapes", "Gift", "Balloon", "TShirt", "Teddy" };

    public const float DesignHeight = 720f;
    /// <summary>
    /// Measured about the centre, this leaves 490 units on each side. The last cart reaches -350 -
    /// 100 = -450, and the jeep and the station's light both reach 480, so moving any of them
    /// outward means widening this.
    /// </summary>
    public const float NeededWidth = 980f;

    /// <summary>
    /// Cart centres from the jeep backwards. They stand 220 apart and a cart is 200 wide, which
    /// leaves gaps of 20. The length of this array also decides how many carts Jeep builds.
    /// </summary>
    private static readonly float[] CartX = { 90f, -130f, -350f };
    private const float CartY = -175f;
    private const float ScrollSpeed = 1100f;

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        SceneKit.MainCamera(Palette.Sky);
        SceneKit.EventSystem();
        var canvas = SceneKit.Canvas("Canvas", main: true);
        SceneKit.Background(canvas.Transform, SceneKit.Sprite("UI/MainMenu/Background"));

        var world = SceneKit.Rect(canvas.Transform, "World", SceneKit.Center, Vector2.Zero, new Vector2(ColorsRoadTemplates.PieceWidth, DesignHeight));
        // The carts, the jeep and a stop's whole width always show; wide windows see more road.
        world.GameObject.AddComponent<FitInParent>().DesignSize = new Vector2(NeededWidth, DesignHeight);

        var roadRoot = SceneKit.Rect(world, "Road", SceneKit.Center, Vector2.Zero, new Vector2(ColorsRoadTemplates.PieceWidth, DesignHeight));
        roadRoot.GameObject.SetActive(false);
        // A stretch before the first station, so a wide window never shows the road's end behind the jeep.
        ColorsRoadTemplates.Piece(roadRoot, "Before", RoadPath.Road).LocalPosition = new Vector3(-ColorsRoadTemplates.PieceWidth, 0f, 0f);
        var road = roadRoot.GameObject.AddComponent<Road>();
        // The same width as spaceBetwenPoints below, but negative because the road travels left.
        // Both come from PieceWidth, so a stop in the middle of its piece can line up with the
        // middle of the world.
        road.spateToMove = -ColorsRoadTemplates.PieceWidth;
        road.speed = ScrollSpeed;
        var roadManager = roadRoot.GameObject.AddComponent<RoadManager>();
        roadManager._stationPrefab = ColorsRoadTemplates.Station;
        roadManager.housesPrefabs = new[] { ColorsRoadTemplates.House(0), ColorsRoadTemplates.House(1), ColorsRoadTemplates.House(2) };
        roadManager.roadPrefabs = new[] { ColorsRoadTemplates.Plain(0), ColorsRoadTemplates.Plain(1) };
        roadManager.spaceBetwenPoints = ColorsRoadTemplates.PieceWidth;
        roadRoot.GameObject.SetActive(true);

        Jeep(world);
        var itemsRoot = SceneKit.Rect(world, "Items", SceneKit.Center, Vector2.Zero, Vector2.One);
        // Created after the road, the jeep and the items, so as the last sibling it is drawn over
        // them.
        var pickLayer = SceneKit.Rect(world, "PickLayer", SceneKit.Center, Vector2.Zero, Vector2.One);

        var ui = SceneKit.Fill(canvas.Transform, "Safe");
        ui.GameObject.AddComponent<global::Tamberlo.Pallomino.SafeArea.SafeArea>();
        SceneKit.GameController("MainMenu", GameName);
        SceneKit.BackButton(ui);
        var congratulations = CongratulationsTemplate.Build();

        var sounds = new GameObject("Sounds");
        sounds.SetActive(false);
        var voice = sounds.AddComponent<AudioSource>();
        var effects = sounds.AddComponent<AudioSource>();
        var controller = sounds.AddComponent<BasicSoundController>();
        // The voice and the effects have separate sources, so a spoken colour name and a pick
        // sound can overlap.
        controller.Configure(voice, effects, Effect("Pop"), Effect("Whoosh"), Effect("Engine"));
        controller.SoundCorrect = Effect("Correct");
        controller.SoundIncorrect = Effect("Wrong");
        foreach (var color in NamedColors.All)
        {
            controller.FilesNamesToSearch.Add(color.VoiceClip);
        }
        sounds.SetActive(true);

        var managerObject = new GameObject("ColorGameManager");
        managerObject.SetActive(false);
        // The hum has a source of its own because it loops; the manager receives it as
        // tractorAudioSource.
        var engine = managerObject.AddComponent<AudioSource>();
        engine.Loop = true;
        engine.Volume = 0.5f;
        var items = managerObject.AddComponent<ItemsManager>();
        // Wraps the shared item template to add this scene's pick layer, which a static template
        // cannot know. Without it a held item would stay under its old parent and could be drawn
        // behind the jeep.
        items._itemPrefab = new Prefab<Item>("Item", parent =>
        {
            var item = ColorsRoadTemplates.Item.Instantiate(parent);
            item.PickLayer = pickLayer;
            return item;
        });
        // Sprite pairs keep the order of ItemKinds, so index 0 is the apple and index 9 the teddy.
        items._sprites = ItemKinds.Select(kind => new ItemData(SceneKit.Sprite($"Masks/{kind}_Back"), SceneKit.Sprite($"Masks/{kind}_Front"))).ToArray();
        items.ItemsRoot = itemsRoot;
        var manager = managerObject.AddComponent<ColorGameManager>();
        manager.congratPanel = congratulations;
        manager.tractorAudioSource = engine;
        manager.ItemsRoot = itemsRoot;
        managerObject.SetActive(true);
    }

    private static void Jeep(Transform world)
    {
        var root = SceneKit.Rect(world, "Jeep", SceneKit.Center, Vector2.Zero, Vector2.One);
        root.GameObject.SetActive(false);
        // Covers x from 160 to 480. The first cart ends at 90 + 100 = 190, so it overlaps the jeep
        // by 30 and, being added later, is drawn over it.
        var body = SceneKit.Image(root, "Body", SceneKit.Sprite("ColorsRoad/Jeep"), SceneKit.Center, new Vector2(320f, -140f), new Vector2(320f, 320f));
        body.RaycastTarget = false;
        // The picture drives to the left; the road runs right to left, so the jeep faces right.
        body.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        body.GameObject.AddComponent<JeepWobble>();
        var carts = new Carro[CartX.Length];
        for (var i = 0; i < CartX.Length; i++)
        {
            var cart = SceneKit.Rect(root, "Cart" + i, SceneKit.Center, new Vector2(CartX[i], CartY), new Vector2(200f, 140f));
            var back = SceneKit.Image(cart, "Body", SceneKit.Sprite("ColorsRoad/Cart_Back"), SceneKit.Center, Vector2.Zero, new Vector2(200f, 140f));
            back.RaycastTarget = false;
            // Sits between the back picture and the front lines in sibling order, so an item
            // parented here looks as if it is inside the cart.
            var final = SceneKit.Rect(cart, "Inside", SceneKit.Center, new Vector2(0f, 30f), Vector2.One);
            var front = SceneKit.Image(cart, "Lines", SceneKit.Sprite("ColorsRoad/Cart_Front"), SceneKit.Center, Vector2.Zero, new Vector2(200f, 140f));
            front.RaycastTarget = false;
            // First stop of a dropped item. From here it sinks 170 - 30 = 140 units to Inside, as
            // Item.CarroDelivery moves it from one point to the other.
            var above = SceneKit.Rect(cart, "Above", SceneKit.Center, new Vector2(0f, 170f), Vector2.One);
            var carro = cart.GameObject.AddComponent<Carro>();
            // Only the back takes the colour; the lines in front keep their own.
            carro._spritesToPaint = new[] { back };
            carro.pointOneToMove = above;
            carro.pointFinalToMove = final;
            carro.Badge = ColorMarkBadge.Build(cart, new Vector2(0f, -8f), 54f);
            carts[i] = carro;
        }
        var manager = root.GameObject.AddComponent<JeepManager>();
        // Item.UpdateOverlaps walks this array to find the cart under a held item.
        manager.carros = carts;
        root.GameObject.SetActive(true);
    }

    private static AudioClip Effect(string name) => Resources.Load<AudioClip>("Sounds/Effects/" + name)!;
}
