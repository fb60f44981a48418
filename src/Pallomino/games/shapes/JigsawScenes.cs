/*
 * Builds the jigsaw's level list and boards and registers them as scenes. Picking a saved drawing
 * stores its path in the player preferences, and the drawing scene reads it back when it is built.
 * Numbered levels and drawings both end in Build, which cuts the picture, makes an outline and a
 * tray piece for each part under a shared index, and hands both lists to FitSceneKit. Textures
 * made at run time and loaded drawings belong to a JigsawTextures component, which releases them
 * when it is destroyed.
 */
using Tamberlo.Pallomino.Dress;
using Tamberlo.Pallomino.Interactables;

namespace Tamberlo.Pallomino.Formas;

/// <summary>
/// The jigsaw level list (the pictures, then the child's newest saved drawings) and its scenes: "Jigsaw1".. cut
/// from the built pictures, and "JigsawDrawing" cut from the chosen drawing. Pieces lie in a tray beside the board.
/// </summary>
public static class JigsawScenes
{
    public const string SelectionScene = "JigsawSelection";
    public const string JIGSAWLEVELNAMESTRING = "Jigsaw";
    public const string DrawingScene = "JigsawDrawing";
    public const string GameName = "Jigsaw";

    /// <summary>The preference that tells the drawing scene which saved picture to cut.</summary>
    public const string DrawingPreference = "JigsawDrawingPath";

    public const int DrawingsListed = 5;

    /// <summary>Pieces per level: 2×2 for the youngest, then 3×3, then 4 columns by 3 rows.</summary>
    public static readonly (int Columns, int Rows)[] Grids = { (2, 2), (2, 2), (3, 3), (3, 3), (4, 3), (4, 3) };

    public static readonly (int Columns, int Rows) DrawingGrid = (3, 3);

    public static readonly Vector2 BoardCenter = new(-170f, -10f);
    public static readonly Vector2 BoardArea = new(700f, 525f);
    /// <summary>
    /// Three columns by four rows give 12 slots, just what the largest grid, 4×3, needs. A grid
    /// with more pieces would run past the end of the slot array in Build, so add slots along with
    /// it.
    /// </summary>
    private static readonly float[] TrayColumns = { 300f, 430f, 560f };
    private static readonly float[] TrayRows = { 210f, 70f, -70f, -210f };
    private const float RestSize = 120f;

    public static readonly JigsawCut.Look Normal = new(new Color32(0x3A, 0x2E, 0x5C, 0xFF), 2);
    public static readonly JigsawCut.Look Held = new(new Color32(0xFF, 0xD2, 0x3F, 0xFF), 5);
    /// <summary>
    /// The fill replaces the picture's pixels with see-through white, so an outline shows the shape
    /// of its piece but not its part of the picture.
    /// </summary>
    public static readonly JigsawCut.Look Outline = new(new Color32(0x3A, 0x2E, 0x5C, 0xC0), 3, new Color32(0xFF, 0xFF, 0xFF, 0x70));

    public static void Register()
    {
        SceneManager.Register(SelectionScene, BuildSelection);
        // Levels count from 1 and Grids from 0: level 3 loads Jigsaw/Pictures/3 and takes
        // Grids[2], 3×3. An added grid therefore needs a picture with its number.
        LevelScenes.Register(JIGSAWLEVELNAMESTRING, Grids.Length, level =>
        {
            var texture = Resources.Load<Texture2D>("Jigsaw/Pictures/" + level);
            Build(texture, Grids[level - 1]);
        });
        SceneManager.Register(DrawingScene, BuildDrawing);
    }

    private static void BuildSelection()
    {
        var card = new Vector2(180f, 140f);
        var canvas = LevelListTemplate.Scene("Jigsaw/Background", "Jigsaw/Pictures/", JIGSAWLEVELNAMESTRING, Grids.Length, GameName, columns: 6, card, top: 150f);

        var owner = canvas.GameObject.AddComponent<JigsawTextures>();
        var drawings = SavedDrawingPictures.Newest(DrawingsListed);
        var drawingLevels = drawings.Select(d => new LevelListTemplate.Level(owner.Own(d.Thumbnail), DrawingScene)).ToList();
        var buttons = LevelListTemplate.Build(canvas.Transform, drawingLevels, columns: DrawingsListed, card, top: -130f);
        for (var i = 0; i < buttons.Count; i++)
        {
            // Copied inside the loop so that each button keeps its own path; a lambda reading
            // drawings[i] later would see i after the loop had ended.
            var path = drawings[i].Picture;
            buttons[i].BeforeChange = () => PlayerPrefs.SetString(DrawingPreference, path);
        }
    }

    private static void BuildDrawing()
    {
        var path = PlayerPrefs.GetString(DrawingPreference, "");
        var drawing = path.Length > 0 ? SavedDrawingPictures.Load(path) : null;
        var game = Build(drawing ?? Resources.Load<Texture2D>("Jigsaw/Pictures/1"), DrawingGrid);
        // Only a loaded drawing is handed over for release; the fallback picture comes from
        // Resources and is left alone.
        if (drawing is not null)
        {
            game.GameObject.AddComponent<JigsawTextures>().Own(drawing);
        }
    }

    /// <summary>A board for <paramref name="picture"/> cut into the grid, its outlines, and the pieces in the tray.</summary>
    public static DressGame Build(Texture2D? picture, (int Columns, int Rows) grid)
    {
        var canvas = SceneKit.GameCanvas("Jigsaw/Background");
        FitSceneKit.CatchAll(canvas.Transform);
        var frame = SceneKit.Image(canvas.Transform, "Frame", SceneKit.Sprite("UI/Popup/Panel"), SceneKit.Center, BoardCenter, BoardArea + new Vector2(70f, 70f));
        frame.Type = ImageType.Sliced;
        frame.RaycastTarget = false;

        var parts = new List<Part>();
        var containers = new List<PartContainer>();
        // JigsawCut.Make throws when a side has fewer pixels than cells, so such a picture is
        // turned away here and the game is still built, with empty lists.
        if (picture is null || picture.Width < grid.Columns || picture.Height < grid.Rows)
        {
            Debug.LogError("jigsaw: the picture is missing; the board stays empty");
        }
        else
        {
            var textures = canvas.GameObject.AddComponent<JigsawTextures>();
            // The smaller ratio keeps the whole picture inside the board area: 1400×700 gives
            // min(0.5, 0.75) = 0.5, so 700×350.
            var scale = MathF.Min(BoardArea.X / picture.Width, BoardArea.Y / picture.Height);
            var ghost = SceneKit.Image(canvas.Transform, "Ghost", Sprite.Create(picture, new Rect(0, 0, picture.Width, picture.Height), new Vector2(0.5f, 0.5f)),
                SceneKit.Center, BoardCenter, new Vector2(picture.Width, picture.Height) * scale, new Color(1f, 1f, 1f, 0.3f));
            ghost.RaycastTarget = false;
            var cut = JigsawCut.Make(picture.Width, picture.Height, grid.Columns, grid.Rows, Random.Range(0, int.MaxValue));
            var board = SceneKit.Rect(canvas.Transform, "Board", SceneKit.Center, BoardCenter, new Vector2(picture.Width, picture.Height) * scale);
            var tray = SceneKit.Fill(canvas.Transform, "Pieces");
            var slots = TraySlots(cut.PieceCount);
            // The order of the looks fixes the indexes used below: 0 normal, 1 held, 2 outline.
            var pictures = cut.AllPictures(picture.RawPixels, Normal, Held, Outline);
            for (var p = 0; p < cut.PieceCount; p++)
            {
                var b = cut.Bounds[p];
                var size = new Vector2(b.Width, b.Height) * scale;
                // The centre of the piece's bounds measured from the picture's centre: in a
                // picture 400 wide, bounds at X 0 with width 200 give 0 + 100 - 200 = -100, which
                // is then scaled.
                var at = new Vector2(b.X + b.Width / 2f - picture.Width / 2f, b.Y + b.Height / 2f - picture.Height / 2f) * scale;
                var looks = pictures[p];
                var outline = SceneKit.Image(board, "Outline" + p, textures.Make("Outline" + p, b.Width, b.Height, looks[2]), SceneKit.Center, at, size);
                outline.GameObject.AddComponent<TakeADrop>();
                var container = outline.GameObject.AddComponent<PartContainer>();
                container.part = p;
                containers.Add(container);
                parts.Add(Piece(tray, p, slots[p], size,
                    textures.Make("Piece" + p, b.Width, b.Height, looks[0]),
                    textures.Make("Held" + p, b.Width, b.Height, looks[1])));
            }
        }
        return FitSceneKit.Build(canvas, parts, containers, GameName, SelectionScene);
    }

    /// <summary>
    /// Picks count slots at random, then sorts them from the top row down and left to right, so
    /// lower piece indexes get the earlier slots.
    /// </summary>
    private static Vector2[] TraySlots(int count)
    {
        var slots = new List<Vector2>();
        foreach (var y in TrayRows)
        {
            foreach (var x in TrayColumns)
            {
                slots.Add(new Vector2(x, y));
            }
        }
        for (var i = 0; i < slots.Count - 1; i++)
        {
            var j = Random.Range(i, slots.Count);
            (slots[i], slots[j]) = (slots[j], slots[i]);
        }
        return slots.Take(count).OrderByDescending(s => s.Y).ThenBy(s => s.X).ToArray();
    }

    private static PartJigsaw Piece(Transform tray, int index, Vector2 slot, Vector2 size, Sprite normal, Sprite held)
    {
        var root = SceneKit.Rect(tray, "Piece" + index, SceneKit.Center, slot, size);
        // Off until the components are in place: ImagePart's Awake looks for the Image below it
        // and PartJigsaw's OnCreated for the ImagePart beside it, so both must exist by then.
        root.GameObject.SetActive(false);
        SceneKit.FillImage(root, "Picture", normal);
        root.GameObject.AddComponent<Animator>().Controller = FitSceneKit.PieceClips;
        var images = root.GameObject.AddComponent<ImagePart>();
        images.normalSprite = normal;
        images.holdingSprite = held;
        var piece = root.GameObject.AddComponent<PartJigsaw>();
        piece.part = index;
        // Shrinks a piece so that its longer side rests at 120: 240×180 gives 0.5, while a smaller
        // piece keeps scale 1.
        piece.RestScale = MathF.Min(1f, RestSize / MathF.Max(size.X, size.Y));
        root.GameObject.AddComponent<IsDragOnZone>();
        root.GameObject.SetActive(true);
        return piece;
    }
}
