/*
 * Holds the fixed layout data from which the shapes scenes are built. Each level lists its
 * outlines by shape name, and IdOf turns such a name into the number that pieces and outlines
 * compare when a piece is dropped.
 */
namespace Tamberlo.Pallomino.Formas;

/// <summary>The four shapes pictures: which outlines stand where, and how big.</summary>
public static class ShapesBoards
{
    public readonly record struct Outline(string Shape, Vector2 At, float Size);

    /// <summary>Shape names in id order; a piece and an outline fit when their names match.</summary>
    public static readonly string[] Shapes = { "Circle", "Square", "Triangle", "Star", "Heart", "Diamond" };

    /// <summary>
    /// The id is the position in Shapes: "Circle" gives 0, "Heart" 4. A name that isn't listed
    /// gives -1, so Levels must spell its shapes exactly as Shapes does.
    /// </summary>
    public static int IdOf(string shape) => Array.IndexOf(Shapes, shape);

    /// <summary>
    /// A shape may occur twice in a level, as Circle and Star do in the last; either piece then
    /// fits either outline.
    /// </summary>
    public static readonly Outline[][] Levels =
    {
        new Outline[] { new("Circle", new(-300f, 90f), 230f), new("Square", new(0f, 90f), 230f), new("Triangle", new(300f, 90f), 230f) },
        new Outline[]
        {
            new("Star", new(-360f, 90f), 200f), new("Circle", new(-120f, 90f), 200f),
            new("Heart", new(120f, 90f), 200f), new("Square", new(360f, 90f), 200f),
        },
        new Outline[]
        {
            new("Diamond", new(-300f, 190f), 170f), new("Triangle", new(0f, 190f), 170f), new("Heart", new(300f, 190f), 170f),
            new("Square", new(-150f, 10f), 170f), new("Star", new(150f, 10f), 170f),
        },
        new Outline[]
        {
            new("Circle", new(-300f, 190f), 170f), new("Star", new(0f, 190f), 170f), new("Circle", new(300f, 190f), 170f),
            new("Heart", new(-300f, 10f), 150f), new("Star", new(0f, 10f), 150f), new("Diamond", new(300f, 10f), 150f),
        },
    };
}
