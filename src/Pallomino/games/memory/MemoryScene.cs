/*
 * Builds the memory scene in code and wires its components together. Register ties Build to the
 * scene name; Build works in dependency order, because the slots, background and congratulation
 * panel are handed to the components made last. LoadGroups and LoadThemes turn the name tables
 * into sprites for them, and CardPrefab gives the manager its recipe for one card. The audio pool,
 * the manager object and each card stay inactive until their components are configured.
 */
using Tamberlo.Pallomino.Audio;

namespace Tamberlo.Pallomino.Memoria;

/// <summary>The memory scene: a themed background, twelve card slots, the sound pool and the congratulation panel.</summary>
public static class MemoryScene
{
    public const string SceneName = "Memory";
    public const string GameName = "Memory";

    /// <summary>
    /// Slot centres lie 176 apart across and 205 down, so this size leaves gaps of 26 and 25. The
    /// outer edges, 264 + 75 = 339 and 205 + 90 = 295, just fit the 720 by 620 board.
    /// </summary>
    private static readonly Vector2 CardSize = new(150f, 180f);
    private static readonly float[] Columns = { -264f, -88f, 88f, 264f };
    private static readonly float[] Rows = { 205f, 0f, -205f };

    // A board of n cards uses slots 0..n-1: the middle two columns first, so six cards sit centred, then the
    // middle of the outer columns, then their tops and bottoms.
    private static readonly (int Column, int Row)[] SlotCells =
    {
        (1, 0), (2, 0), (1, 1), (2, 1), (1, 2), (2, 2),
        (0, 1), (3, 1), (0, 0), (3, 0), (0, 2), (3, 2),
    };

    // The layout tables move cards only among the slots of their own board size; cards of later boards wait in
    // the slots above it, which the board set-up hides.
    public static readonly int[] GameX8 = { 6, 7, 0, 1, 2, 3, 4, 5 };
    /// <summary>
    /// Tops of the outer columns (8, 9), their middles (6, 7), then the centre block. Keep it a
    /// permutation of 0 to 9: a repeated value would leave another slot out.
    /// </summary>
    public static readonly int[] GameX10 = { 8, 9, 6, 7, 0, 1, 2, 3, 4, 5 };

    /// <summary>
    /// Paths below "Memory/", a prefix LoadGroups adds. A name that loads no sprite is dropped
    /// there, so its group gets shorter.
    /// </summary>
    public static readonly string[][] Groups =
    {
        new[] { "Animals/Cat", "Animals/Dog", "Animals/Rabbit", "Animals/Fox", "Animals/Panda", "Animals/Lion", "Animals/Monkey", "Animals/Pig" },
        new[] { "Fruits/Apple", "Fruits/Banana", "Fruits/Grapes", "Fruits/Strawberry", "Fruits/Watermelon", "Fruits/Cherries", "Fruits/Pineapple", "Fruits/Pear" },
        new[] { "Vehicles/Car", "Vehicles/Bus", "Vehicles/Train", "Vehicles/Airplane", "Vehicles/Rocket", "Vehicles/Ship", "Vehicles/Bicycle", "Vehicles/Tractor" },
        new[] { "Sea/Fish", "Sea/TropicalFish", "Sea/Octopus", "Sea/Crab", "Sea/Whale", "Sea/Dolphin", "Sea/Shark", "Sea/Turtle" },
        new[] { "Toys/Teddy", "Toys/Ball", "Toys/Kite", "Toys/YoYo", "Toys/Balloon", "Toys/Puzzle", "Toys/Robot", "Toys/Drum" },
        new[] { "Foods/Pizza", "Foods/IceCream", "Foods/Cupcake", "Foods/Cookie", "Foods/Doughnut", "Foods/Lollipop", "Foods/Carrot", "Foods/Cheese" },
    };

    /// <summary>
    /// Each name is a folder with its own Background and CardBack; the card front is shared.
    /// MemoryUI steps through the themes in this order.
    /// </summary>
    public static readonly string[] Themes = { "Sky", "Garden", "Night" };

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        SceneKit.MainCamera(Palette.Sky);
        SceneKit.EventSystem();
        var canvas = SceneKit.Canvas("Canvas", main: true);
        // No sprite yet: MemoryUI receives this image below and fills it when it applies a theme.
        var background = SceneKit.Background(canvas.Transform, null);

        var board = SceneKit.Rect(canvas.Transform, "Board", SceneKit.Center, new Vector2(0f, -10f), new Vector2(720f, 620f));
        var slots = new Transform[SlotCells.Length];
        var appearSound = Resources.Load<AudioClip>("Sounds/Effects/Appear");
        for (var i = 0; i < SlotCells.Length; i++)
        {
            var (column, row) = SlotCells[i];
            // Slot 6, for example, has cell (0, 1) and lands at x = -264, y = 0, the middle of the
            // left column.
            var slot = SceneKit.Rect(board, "Slot" + i, SceneKit.Center, new Vector2(Columns[column], Rows[row]), CardSize);
            slot.GameObject.AddComponent<AudioSource>();
            slot.GameObject.AddComponent<Animator>().Controller = MemoryAnimations.Slot();
            slot.GameObject.AddComponent<BtnContainer>().Configure(appearSound);
            slots[i] = slot;
        }

        SceneKit.GameController("MainMenu", GameName);
        SceneKit.BackButton(canvas.Transform);

        var pool = new GameObject("MemoryAudio");
        pool.SetActive(false);
        pool.AddComponent<AudioManager>().Configure(
            Resources.Load<AudioClip>("Sounds/Effects/Correct"),
            Resources.Load<AudioClip>("Sounds/Effects/Wrong"),
            Resources.Load<AudioClip>("Sounds/Effects/Tap"));
        pool.SetActive(true);

        var congratulations = CongratulationsTemplate.Build();

        var managerObject = new GameObject("MemoryGameManager");
        // Inactive while its parts are added, so that Awake waits for the Configure calls:
        // MemoryUI.Awake draws the first theme from the theme count, and with none set it could
        // only draw 0.
        managerObject.SetActive(false);
        var animation = managerObject.AddComponent<AnimationContainerButton>();
        animation.Configure(slots.Select(s => s.GameObject));
        var manager = managerObject.AddComponent<MemoryGameManager>();
        manager.GameX8 = GameX8;
        manager.GameX10 = GameX10;
        manager.Configure(LoadGroups(), slots, congratulations, animation, CardPrefab);
        var ui = managerObject.AddComponent<MemoryUI>();
        ui.Configure(LoadThemes(), background);
        managerObject.SetActive(true);
    }

    private static GroupSprites[] LoadGroups() => Groups
        .Select(group => new GroupSprites(group.Select(name => Resources.Load<Sprite>("Memory/" + name)).Where(s => s is not null).Select(s => s!)))
        .ToArray();

    /// <summary>
    /// Unlike LoadGroups, this filters nothing: a missing image reaches its theme as null, and
    /// positions still match Themes.
    /// </summary>
    private static DataUi[] LoadThemes() => Themes
        .Select(name => new DataUi(
            Resources.Load<Sprite>($"Memory/Themes/{name}/Background"),
            Resources.Load<Sprite>($"Memory/Themes/{name}/CardBack"),
            Resources.Load<Sprite>("Memory/CardFront")))
        .ToArray();

    public static readonly Prefab<FlipButton> CardPrefab = new("Card", parent =>
    {
        var card = SceneKit.Rect(parent!, "Card", SceneKit.Center, Vector2.Zero, CardSize);
        card.GameObject.SetActive(false);
        var back = SceneKit.FillImage(card, "Back", null);
        var front = SceneKit.FillImage(card, "Front", null);
        var item = SceneKit.Image(front.Transform, "Item", null, SceneKit.Center, Vector2.Zero, CardSize * 0.72f);
        item.PreserveAspect = true;
        item.RaycastTarget = false;
        // Hides the picture too, since Item is a child of Front, so a new card starts face down.
        front.GameObject.SetActive(false);
        card.GameObject.AddComponent<Animator>().Controller = MemoryAnimations.Card();
        var flip = card.GameObject.AddComponent<FlipButton>();
        flip.Configure(back, front, item);
        card.GameObject.SetActive(true);
        return flip;
    });
}
