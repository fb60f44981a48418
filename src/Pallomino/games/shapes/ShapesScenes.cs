/*
 * Registers the level list and the level scenes, and builds a level from its row in ShapesBoards.
 * BuildLevel makes one outline and one piece per entry, with the pieces shuffled over the slots of
 * the bar, and then hands the outlines to the FormasManager. Pieces and manager are put together
 * on inactive objects and activated last, because their start-up code reads what is set here.
 * Dropped pieces find their outline through the shared shape id.
 */
using Tamberlo.Pallomino.Interactables;

namespace Tamberlo.Pallomino.Formas;

/// <summary>The shapes selection and its four pictures "Formas1".."Formas4": outlines above, the bar of pieces below.</summary>
public static class ShapesScenes
{
    public const string SelectionScene = "Formas";
    public const string LevelPrefix = "Formas";
    public const string GameName = "Formas";

    private const float BarY = -265f;
    private const float SlotGap = 150f;

    public static void Register()
    {
        SceneManager.Register(SelectionScene, BuildSelection);
        LevelScenes.Register(LevelPrefix, ShapesBoards.Levels.Length, BuildLevel);
    }

    private static void BuildSelection() =>
        LevelListTemplate.Scene("Shapes/Background", "Shapes/Levels/", LevelPrefix, ShapesBoards.Levels.Length, GameName);

    private static void BuildLevel(int level)
    {
        var canvas = SceneKit.GameCanvas("Shapes/Background");
        var board = SceneKit.Image(canvas.Transform, "Board", SceneKit.Sprite("UI/Popup/Panel"), SceneKit.Center, new Vector2(0f, 95f), new Vector2(1000f, 430f));
        board.Type = ImageType.Sliced;
        board.RaycastTarget = false;
        // Levels are numbered from 1, the array from 0.
        var outlines = ShapesBoards.Levels[level - 1];
        var containers = outlines.Select((o, i) => OutlineAt(canvas.Transform, o, i)).ToList();

        // The width follows the number of slots: three outlines give 3 * 150 + 60 = 510, six give
        // 960.
        var bar = SceneKit.Image(canvas.Transform, "Bar", SceneKit.Sprite("UI/Popup/Panel"), SceneKit.Center, new Vector2(0f, BarY), new Vector2(outlines.Length * SlotGap + 60f, 170f));
        bar.Type = ImageType.Sliced;
        bar.RaycastTarget = false;
        // Lifted pieces are moved under this layer. It is created after the outlines and the bar,
        // so a dragged piece is drawn over both.
        var dragged = SceneKit.Fill(canvas.Transform, "Dragged");
        var order = Enumerable.Range(0, outlines.Length).ToArray();
        // Each entry swaps with one from its own position to the end. The last entry could only
        // swap with itself, so the loop stops before it.
        for (var i = 0; i < order.Length - 1; i++)
        {
            var j = Random.Range(i, order.Length);
            (order[i], order[j]) = (order[j], order[i]);
        }
        for (var i = 0; i < outlines.Length; i++)
        {
            // Centres the row on the bar: three slots stand at -150, 0 and 150, four at -225, -75,
            // 75 and 225. The position follows i, while the shape put there follows order[i].
            var x = (i - (outlines.Length - 1) / 2f) * SlotGap;
            var slot = SceneKit.Rect(bar.Transform, "Slot" + i, SceneKit.Center, new Vector2(x, 0f), Pieze.InBarSize);
            PieceIn(slot, outlines[order[i]], dragged);
        }

        SceneKit.GameController(SelectionScene, GameName);
        SceneKit.BackButton(canvas.Transform);
        var congratulations = CongratulationsTemplate.Build();
        var managerObject = new GameObject("FormasManager");
        // Kept inactive until Configure and the two properties below are done, so the manager
        // doesn't wake up without its outlines.
        managerObject.SetActive(false);
        AnswerSound.AddTo(managerObject);
        var manager = managerObject.AddComponent<FormasManager>();
        manager.Configure(containers, congratulations);
        manager.AnimationParent = SceneKit.Rect(canvas.Transform, "AnimationParent", SceneKit.Center, new Vector2(-400f, 0f), Vector2.Zero);
        manager.FlyingImage = FlyingImage;
        managerObject.SetActive(true);
    }

    private static readonly Prefab<ImageAnimation> FlyingImage = new("FlyingImage", parent =>
    {
        var image = SceneKit.Image(parent!, "FlyingImage", null, SceneKit.Center, Vector2.Zero, new Vector2(90f, 90f));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image.GameObject.AddComponent<ImageAnimation>();
    });

    private static PiezeContainer OutlineAt(Transform parent, ShapesBoards.Outline outline, int index)
    {
        var image = SceneKit.Image(parent, "Outline" + index, SceneKit.Sprite("Shapes/Outlines/" + outline.Shape), SceneKit.Center, outline.At, new Vector2(outline.Size, outline.Size));
        image.PreserveAspect = true;
        image.GameObject.AddComponent<TakeADrop>();
        var container = image.GameObject.AddComponent<PiezeContainer>();
        container.id = ShapesBoards.IdOf(outline.Shape);
        return container;
    }

    private static Pieze PieceIn(Transform slot, ShapesBoards.Outline outline, Transform dragged)
    {
        var root = SceneKit.Rect(slot, outline.Shape, SceneKit.Center, Vector2.Zero, Pieze.InBarSize);
        // Pieze reads its first child, its picture, RealSize and its parent in Awake. The root
        // stays inactive until all of them exist, or the piece would fall back to other sizes.
        root.GameObject.SetActive(false);
        var picture = SceneKit.Image(root, "Picture", SceneKit.Sprite("Shapes/Pieces/" + outline.Shape), SceneKit.Center, Vector2.Zero, Pieze.InBarSize);
        picture.PreserveAspect = true;
        var piece = root.GameObject.AddComponent<Pieze>();
        piece.Id = ShapesBoards.IdOf(outline.Shape);
        // The piece grows to its own outline's size when picked up; the outline that finally takes
        // it sets the size again through FitTo.
        piece.RealSize = new Vector2(outline.Size, outline.Size);
        var drag = root.GameObject.AddComponent<IsDragOnZone>();
        drag.UnParent = true;
        drag.ParentTo = dragged;
        root.GameObject.SetActive(true);
        return piece;
    }
}
