namespace Pallomino.Content;

/// <summary>One coloring category: its card drawing, the stamp set of its pages and the pages.</summary>
internal sealed class CategorySpec
{
    /// <summary>OpenMoji code point of the colour drawing on the category card.</summary>
    public string Card { get; set; } = "";

    /// <summary>Card background colour.</summary>
    public string CardColor { get; set; } = "#8FD3FF";

    public string Stamps { get; set; } = "Drawing";
    public List<PageSpec> Pages { get; set; } = new();
}
