/*
 * Registers the level list and the numbered levels, and builds a level's scene from its entry in
 * DressOutfits.Levels. BuildLevel places the figure, a silhouette on it for each piece, and a
 * draggable part for each piece in a shuffled slot beside it. It then hands both lists to
 * FitSceneKit.Build. Register has to run before these scenes are asked for, since it supplies
 * their builders.
 */
using Tamberlo.Pallomino.Interactables;

namespace Tamberlo.Pallomino.Dress;

/// <summary>The dress-up level list and the levels "Vestir1".., each a figure with its outfit's pieces around it.</summary>
public static class DressScenes
{
    public const string SelectionScene = "VestirSelection";
    public const string VESTIRLEVELNAMESTRING = "Vestir";
    public const string GameName = "Dress";

    /// <summary>
    /// Piece.At is measured from the centre of this size, so changing it means placing the pieces
    /// anew.
    /// </summary>
    public static readonly Vector2 FigureSize = new(320f, 640f);

    /// <summary>Places beside the figure where the pieces lie, two columns on each side, clear of the back button.</summary>
    public static readonly Vector2[] Slots =
    {
        new(-340f, 150f), new(340f, 150f), new(-340f, -150f), new(340f, -150f),
        new(-515f, 140f), new(515f, 140f), new(-515f, -150f), new(515f, -150f),
    };

    /// <summary>
    /// The largest size at which a piece lies in its slot; bigger ones are scaled down to it.
    /// </summary>
    private const float LyingSize = 170f;

    public static void Register()
    {
        SceneManager.Register(SelectionScene, BuildSelection);
        LevelScenes.Register(VESTIRLEVELNAMESTRING, DressOutfits.Levels.Length, BuildLevel);
    }

    private static void BuildSelection() =>
        LevelListTemplate.Scene("Dress/Background", "Dress/Levels/", VESTIRLEVELNAMESTRING, DressOutfits.Levels.Length, GameName);

    private static void BuildLevel(int level)
    {
        var canvas = SceneKit.GameCanvas("Dress/Background");
        FitSceneKit.CatchAll(canvas.Transform);

        var figure = SceneKit.Image(canvas.Transform, "Figure", SceneKit.Sprite("Dress/Figure"), SceneKit.Center, Vector2.Zero, FigureSize);
        figure.RaycastTarget = false;
        // Levels count from 1, the table from 0.
        var pieces = DressOutfits.Levels[level - 1];
        // ToList builds the silhouettes once; a lazy query would create them again each time it
        // was enumerated.
        var containers = pieces.Select((p, i) => Silhouette(figure.Transform, p, i)).ToList();
        var layer = SceneKit.Fill(canvas.Transform, "Pieces");
        // Only as many slots as pieces are taken, and before the shuffle, so the inner columns
        // fill first: five pieces use the four inner slots and one outer. An outfit with more than
        // eight pieces would run past the end at slots[i].
        var slots = Slots.Take(Math.Max(pieces.Length, 1)).ToArray();
        for (var i = 0; i < slots.Length - 1; i++)
        {
            var j = Random.Range(i, slots.Length);
            (slots[i], slots[j]) = (slots[j], slots[i]);
        }
        var parts = pieces.Select((p, i) => Piece(layer, p, slots[i])).ToList();
        FitSceneKit.Build(canvas, parts, containers, GameName, SelectionScene);
    }

    public static PartContainer Silhouette(Transform figure, DressOutfits.Piece piece, int index)
    {
        var image = SceneKit.Image(figure, "Silhouette" + index, SceneKit.Sprite("Dress/Silhouettes/" + piece.Picture), SceneKit.Center, piece.At, new Vector2(piece.Size, piece.Size), new Color(1f, 1f, 1f, 0.85f));
        image.PreserveAspect = true;
        image.GameObject.AddComponent<TakeADrop>();
        var container = image.GameObject.AddComponent<PartContainer>();
        container.part = piece.Kind;
        return container;
    }

    public static Part Piece(Transform layer, DressOutfits.Piece piece, Vector2 slot)
    {
        var root = SceneKit.Rect(layer, piece.Picture, SceneKit.Center, slot, new Vector2(piece.Size, piece.Size));
        // The object stays inactive while it is put together, so its components wake only once the
        // kind and rest scale are set.
        root.GameObject.SetActive(false);
        var picture = SceneKit.FillImage(root, "Picture", SceneKit.Sprite("Dress/Pieces/" + piece.Picture));
        picture.PreserveAspect = true;
        root.GameObject.AddComponent<Animator>().Controller = FitSceneKit.PieceClips;
        var part = root.GameObject.AddComponent<Part>();
        part.part = piece.Kind;
        // A 310-unit piece rests at 170 / 310, about 0.55 of its size; a 124-unit one stays at 1,
        // as small pieces are not enlarged.
        part.RestScale = MathF.Min(1f, LyingSize / piece.Size);
        root.GameObject.AddComponent<IsDragOnZone>();
        root.GameObject.SetActive(true);
        return part;
    }

}
