/*
 * Builds the pieces of road and the item as prefabs whose functions run when one is instantiated
 * under a parent. Station, House and Plain each start from Piece, which lays the strip of road and
 * adds the RoadPiece that they return at the end; they then add their pictures, anchor points and
 * behaviour. Positions are measured from the middle of the piece. ColorsRoadScene passes the road
 * prefabs to RoadManager and wraps the item for ItemsManager.
 */
namespace Tamberlo.Pallomino.ColoresGame;

/// <summary>
/// The trip's pieces, each one window wide with its stop in the middle: the station with its shelf and light, the
/// three houses, plain road with trees or flowers, and the item.
/// </summary>
public static class ColorsRoadTemplates
{
    public const float PieceWidth = 1280f;
    /// <summary>
    /// The strip is 260 high, so it runs from -360, the bottom of a 720 high piece, up to -100,
    /// where the station stands.
    /// </summary>
    public const float RoadY = -230f;
    public static readonly Vector2 ItemSize = new(130f, 130f);

    private static readonly Vector2 StationSize = new(800f, 373f);
    /// <summary>
    /// One place for each item on the shelf. Items are 130 wide and stand 200 apart, which leaves
    /// gaps of 70.
    /// </summary>
    private static readonly float[] StationItemX = { -200f, 0f, 200f };
    private const float StationItemY = 71f;

    private static readonly Vector2 HouseSize = new(400f, 400f);
    private static readonly Vector2 HouseAt = new(-100f, 110f);
    /// <summary>
    /// Indexed by stage through House.GetPivotTransform, from the bottom up: stage 0 at -40, stage
    /// 1 at 60, stage 2 at 160. House.items holds three entries to match.
    /// </summary>
    private static readonly float[] HouseSlotY = { -40f, 60f, 160f };
    private const float HouseSlotX = 190f;

    public static RectTransform Piece(Transform? parent, string name, RoadPath type)
    {
        var piece = SceneKit.Rect(parent!, name, SceneKit.Center, Vector2.Zero, new Vector2(PieceWidth, 720f));
        // Two units wider than the piece, so it reaches one unit past each edge and neighbouring
        // strips overlap instead of showing a seam. Added first, it lies behind whatever the piece
        // gets later.
        var road = SceneKit.Image(piece, "Road", SceneKit.Sprite("ColorsRoad/Road"), SceneKit.Center, new Vector2(0f, RoadY), new Vector2(PieceWidth + 2f, 260f));
        road.RaycastTarget = false;
        piece.GameObject.AddComponent<RoadPiece>().RoadPathType = type;
        return piece;
    }

    public static readonly Prefab<RoadPiece> Station = new("Station", parent =>
    {
        var piece = Piece(parent, "Station", RoadPath.Station);
        // The centre is -100 + 373 / 2 = 86.5, which puts the building's foot on the road's top
        // edge at -100. A new height in StationSize keeps it standing there.
        var building = SceneKit.Image(piece, "Building", SceneKit.Sprite("ColorsRoad/Station"), SceneKit.Center, new Vector2(0f, -100f + StationSize.Y / 2f), StationSize);
        building.RaycastTarget = false;
        var items = SceneKit.Rect(piece, "Items", SceneKit.Center, Vector2.Zero, Vector2.One);
        var pivots = StationItemX.Select((x, i) => (Transform)SceneKit.Rect(piece, "Pivot" + i, SceneKit.Center, new Vector2(x, StationItemY), Vector2.One)).ToArray();
        var stop = SceneKit.Image(piece, "LightStop", SceneKit.Sprite("ColorsRoad/LightStop"), SceneKit.Center, new Vector2(440f, 10f), new Vector2(80f, 220f));
        var go = SceneKit.Image(piece, "LightGo", SceneKit.Sprite("ColorsRoad/LightGo"), SceneKit.Center, new Vector2(440f, 10f), new Vector2(80f, 220f));
        stop.RaycastTarget = false;
        go.RaycastTarget = false;
        // Both lights share one spot, so only one should be on at a time; a new station starts
        // with the go light showing.
        stop.GameObject.SetActive(false);
        var station = piece.GameObject.AddComponent<Station>();
        station.PivotsForItems = pivots;
        station.stopSemaforo = stop.GameObject;
        station.goSemaforo = go.GameObject;
        station.parentTransformItems = items;
        return piece.GetComponent<RoadPiece>()!;
    });

    /// <summary>
    /// The number becomes part of the sprite names, so a new template needs matching Back and Front
    /// pictures.
    /// </summary>
    public static Prefab<RoadPiece> House(int template) => new("House" + template, parent =>
    {
        var piece = Piece(parent, "House" + template, RoadPath.House);
        var back = SceneKit.Image(piece, "Walls", SceneKit.Sprite($"ColorsRoad/House{template}_Back"), SceneKit.Center, HouseAt, HouseSize);
        var front = SceneKit.Image(piece, "Lines", SceneKit.Sprite($"ColorsRoad/House{template}_Front"), SceneKit.Center, HouseAt, HouseSize);
        back.RaycastTarget = false;
        front.RaycastTarget = false;
        // First point of a delivery: Item.HouseDelivery brings the item here, then on to its slot.
        var door = SceneKit.Rect(piece, "Door", SceneKit.Center, new Vector2(HouseAt.X, 0f), Vector2.One);
        var slots = HouseSlotY.Select((y, i) => (Transform)SceneKit.Rect(piece, "Slot" + i, SceneKit.Center, new Vector2(HouseSlotX, y), Vector2.One)).ToArray();
        var house = piece.GameObject.AddComponent<House>();
        house.spriteBases = new[] { back };
        house.firstPointToMove = door;
        house.pivotItems = slots;
        // A child of the walls, so its position counts from their centre: 110 + 150 = 260 in the
        // piece.
        house.Badge = ColorMarkBadge.Build(back.Transform, new Vector2(0f, 150f), 70f);
        return piece.GetComponent<RoadPiece>()!;
    });

    /// <summary>A plain stretch with some of the roadside: trees, or flowers.</summary>
    public static Prefab<RoadPiece> Plain(int variant) => new("Road" + variant, parent =>
    {
        var piece = Piece(parent, "Road" + variant, RoadPath.Road);
        // Variant 0 gives trees and any other number gives flowers. Each spot is x, y and the side
        // of a square.
        var (source, spots) = variant == 0
            ? ("ColorsRoad/Tree", new[] { (-380f, 60f, 300f), (60f, 40f, 260f), (420f, 70f, 320f) })
            : ("ColorsRoad/Flowers", new[] { (-300f, -40f, 150f), (-60f, -50f, 130f), (250f, -40f, 150f), (480f, -45f, 140f) });
        foreach (var (x, y, side) in spots)
        {
            var image = SceneKit.Image(piece, "Roadside", SceneKit.Sprite(source), SceneKit.Center, new Vector2(x, y), new Vector2(side, side));
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        }
        return piece.GetComponent<RoadPiece>()!;
    });

    public static readonly Prefab<Item> Item = new("Item", parent =>
    {
        var root = SceneKit.Rect(parent!, "Item", SceneKit.Center, Vector2.Zero, ItemSize);
        // The pictures start without sprites, which Item.SetSprites fills in. The back stays a
        // raycast target so that a drag can start on it; the front would otherwise cover it.
        var back = SceneKit.Image(root, "Back", null, SceneKit.Center, Vector2.Zero, ItemSize);
        var front = SceneKit.Image(root, "Front", null, SceneKit.Center, Vector2.Zero, ItemSize);
        front.RaycastTarget = false;
        var item = root.GameObject.AddComponent<Item>();
        item.Configure(back, front);
        item.Badge = ColorMarkBadge.Build(root, new Vector2(40f, -40f), 44f);
        return item;
    });
}
