/*
 * Assembles the maze scene in code: camera and canvas first, then the swipe area, the board with
 * its map and pieces, the overlays, and last the object that runs the game. Creation order
 * matters, since later siblings are drawn over earlier ones. The parts are handed to each other
 * through Configure calls, and the manager object stays inactive until its own are done.
 * MazeLevelVisualManager and MazeGameManager share the same hen and goal pieces.
 */
using Tamberlo;
using Tamberlo.Pallomino.Audio;
using Tamberlo.Pallomino.SafeArea;

namespace Orvane.Maze;

/// <summary>
/// The maze: the board of the level under the back button and the egg, the hen and the nest on it, a swipe area
/// over the whole window, the tutorial hand and the congratulation panel.
/// </summary>
public static class MazeScene
{
    public const string SceneName = "Maze";
    public const string GameName = "Maze";

    /// <summary>
    /// Shared by the board, its fitter, the floor and the map area, so changing it resizes them
    /// together.
    /// </summary>
    public static readonly Vector2 BoardSize = new(1100f, 600f);

    /// <summary>Wall colours per difficulty: a garden green, a sky blue and a berry.</summary>
    public static readonly Color[] WallColors = { Palette.Leaf, Palette.Sky, Palette.Berry };

    private static readonly Color SeedColor = new Color32(0xE8, 0xA3, 0x17, 0xFF);
    private const int WinStars = 8;

    public static void Build()
    {
        SceneKit.MainCamera(Palette.Sky);
        SceneKit.EventSystem();
        var canvas = SceneKit.Canvas("Canvas", main: true);
        SceneKit.Background(canvas.Transform, SceneKit.Sprite("UI/MainMenu/Background"));
        var safe = SceneKit.Fill(canvas.Transform, "Safe");
        safe.GameObject.AddComponent<SafeArea>();

        // Fully transparent, there just to receive drags. It lies beneath the board, and the
        // floor, cells, pieces and stars turn RaycastTarget off so that swipes across them still
        // reach it.
        var swipeArea = SceneKit.FillImage(safe, "SwipeArea", null, new Color(1f, 1f, 1f, 0f));

        var board = SceneKit.Rect(safe, "Board", SceneKit.Center, Vector2.Zero, BoardSize);
        board.GameObject.AddComponent<MazeBoardFitter>().BoardSize = BoardSize;
        // 20 wider than the board on each side, which gives the grid a margin.
        var floor = SceneKit.Image(board, "Floor", SceneKit.Sprite("UI/Popup/Panel"), SceneKit.Center, Vector2.Zero, BoardSize + new Vector2(40f, 40f));
        floor.Type = ImageType.Sliced;
        floor.RaycastTarget = false;
        // Leaves 1020 x 530, the rectangle that MazeMapVisual.Layout divides into cells.
        var mapRect = SceneKit.Rect(board, "Map", SceneKit.Center, Vector2.Zero, BoardSize - new Vector2(80f, 70f));
        var map = mapRect.GameObject.AddComponent<MazeMapVisual>();
        map.Configure(SceneKit.Sprite("Maze/Dot"), SeedColor);

        // Created before the hen, so the hen is drawn over the nest when it arrives.
        var goal = PieceImage(board, "Goal", "Maze/Nest");
        var hen = PieceImage(board, "Hen", "Maze/Hen");
        var win = new GameObject("WinAnimation");
        // Deactivated before MazeWinAnimation is added, so its OnEnable waits until the object is
        // switched on, by which time the stars are configured.
        win.SetActive(false);
        var winRect = win.AddComponent<RectTransform>();
        winRect.SetParent(board, false);
        winRect.Place(SceneKit.Center, Vector2.Zero, new Vector2(10f, 10f));
        var starSprite = SceneKit.Sprite("UI/Congratulations/Star");
        var stars = new Image[WinStars];
        for (var i = 0; i < WinStars; i++)
        {
            stars[i] = SceneKit.Image(win.Transform, "Star" + i, starSprite, SceneKit.Center, Vector2.Zero, new Vector2(56f, 56f));
            stars[i].RaycastTarget = false;
        }
        win.AddComponent<MazeWinAnimation>().Configure(stars);
        var tutorialEnd = SceneKit.Rect(board, "TutorialEnd", SceneKit.Center, Vector2.Zero, Vector2.One);

        SceneKit.GameController(MazeMenuScene.SceneName, GameName);
        SceneKit.BackButton(safe);

        var eggHolder = SceneKit.Rect(safe, "Egg", new Vector2(1f, 1f), new Vector2(-84f, -72f), new Vector2(128f, 128f));
        var eggImage = SceneKit.Image(eggHolder, "EggImage", SceneKit.Sprite("Maze/Egg0"), SceneKit.Center, Vector2.Zero, new Vector2(128f, 128f));
        eggImage.RaycastTarget = false;
        eggImage.PreserveAspect = true;
        var egg = eggHolder.GameObject.AddComponent<EggManager>();
        // Loads Egg0 to Egg4; the image above already starts with the first of them.
        egg.Configure(eggImage, Enumerable.Range(0, 5).Select(i => SceneKit.Sprite("Maze/Egg" + i)).ToArray(), 0.3f);

        // Added to the board after the pieces and stars, so it covers them when active. It starts
        // inactive and is handed to ClickBlocker below.
        var blockerImage = SceneKit.FillImage(board, "ClickBlocker", null, new Color(1f, 1f, 1f, 0f));
        blockerImage.GameObject.SetActive(false);

        var tutorial = TutorialHandTemplate.Build(canvas.Transform, TutorialController.TypeTutorial.Maze);
        var congratulations = CongratulationsTemplate.Build();

        var managerObject = new GameObject("MazeGameManager");
        // Kept inactive while components are added, so their start-up callbacks do not run before
        // Configure has supplied the references.
        managerObject.SetActive(false);
        managerObject.AddComponent<AudioSource>();
        var blocker = managerObject.AddComponent<ClickBlocker>();
        blocker.Configure(blockerImage.GameObject);
        var musicOff = managerObject.AddComponent<MusicOffHere>();
        managerObject.AddComponent<MazeLevelVisualManager>().Configure(map, WallColors, hen, goal);
        var manager = managerObject.AddComponent<MazeGameManager>();
        manager.Configure(hen, goal, egg, blocker, musicOff, win, congratulations,
            Resources.Load<AudioClip>("Sounds/Effects/Cluck"), Resources.Load<AudioClip>("Sounds/Effects/Fanfare"), tutorial, tutorialEnd);
        // The handler sits on the swipe area itself because drag events go to the object that was
        // hit.
        swipeArea.GameObject.AddComponent<PlayerSwipeInputHandler>().Configure(manager);
        // Must stay last: switching the object on lets its components start, and by now the whole
        // scene exists.
        managerObject.SetActive(true);
    }

    private static Piece PieceImage(Transform board, string name, string sprite)
    {
        var image = SceneKit.Image(board, name, SceneKit.Sprite(sprite), SceneKit.Center, Vector2.Zero, new Vector2(60f, 60f));
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        // Invisible until Appear scales it up to 1. The size of 60 is provisional, as
        // SetLevelVisual resizes the piece to the level's rooms.
        image.Transform.LocalScale = Vector3.Zero;
        return image.GameObject.AddComponent<Piece>();
    }
}
