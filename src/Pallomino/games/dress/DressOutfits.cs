/*
 * Holds the outfit table from which DressScenes builds its levels: level n uses Levels[n - 1], and
 * the table's length sets how many levels are registered. Each Piece yields both a silhouette on
 * the figure and a part to drag, tied together by Kind.
 */
namespace Tamberlo.Pallomino.Dress;

/// <summary>The outfits: each level dresses the figure in one, piece by piece.</summary>
public static class DressOutfits
{
    /// <summary>Where a piece sits on the figure (figure space, 320×640 around its centre) and how big it is.</summary>
    public readonly record struct Piece(string Picture, int Kind, Vector2 At, float Size);

    /// <summary>
    /// DressGame compares these numbers to choose which silhouettes to show. Each outfit uses a
    /// kind at most once, so a held piece reveals a single silhouette.
    /// </summary>
    public const int Head = 0;
    public const int Eyes = 1;
    public const int Neck = 2;
    public const int Top = 3;
    public const int Bottom = 4;
    public const int Feet = 5;
    public const int Hand = 6;
    public const int Back = 7;

    /// <summary>
    /// An outfit can have at most eight pieces, one for each of DressScenes.Slots. The Cap's centre
    /// at y 282 lies 38 below the figure's top edge at 320, so its 170-unit square reaches above
    /// the figure.
    /// </summary>
    public static readonly Piece[][] Levels =
    {
        new Piece[]
        {
            new("Cap", Head, new(0f, 282f), 170f),
            new("Glasses", Eyes, new(0f, 212f), 124f),
            new("TShirt", Top, new(0f, 62f), 250f),
            new("Jeans", Bottom, new(0f, -165f), 270f),
            new("Sneaker", Feet, new(0f, -272f), 130f),
            new("Backpack", Back, new(128f, 30f), 140f),
        },
        new Piece[]
        {
            new("TopHat", Head, new(0f, 318f), 150f),
            new("Scarf", Neck, new(0f, 140f), 150f),
            new("Coat", Top, new(0f, 40f), 290f),
            new("Jeans", Bottom, new(0f, -165f), 270f),
            new("Gloves", Hand, new(-104f, -86f), 110f),
            new("Boot", Feet, new(0f, -255f), 130f),
        },
        new Piece[]
        {
            new("Crown", Head, new(0f, 306f), 130f),
            new("Necklace", Neck, new(0f, 118f), 110f),
            new("Dress", Top, new(0f, -6f), 310f),
            new("HighHeel", Feet, new(0f, -270f), 110f),
            new("Handbag", Hand, new(118f, -92f), 120f),
        },
        new Piece[]
        {
            new("SunHat", Head, new(0f, 290f), 200f),
            new("Sunglasses", Eyes, new(0f, 212f), 130f),
            new("TankTop", Top, new(0f, 52f), 230f),
            new("Shorts", Bottom, new(0f, -82f), 180f),
            new("Sandal", Feet, new(0f, -272f), 110f),
        },
    };
}
