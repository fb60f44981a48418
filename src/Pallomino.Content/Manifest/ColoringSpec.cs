namespace Pallomino.Content;

/// <summary>The coloring book: page size and the categories with their pages.</summary>
internal sealed class ColoringSpec
{
    public int[] PageSize { get; set; } = [1024, 768];
    public int[] CardSize { get; set; } = [400, 400];
    public Dictionary<string, CategorySpec> Categories { get; set; } = new();
}
