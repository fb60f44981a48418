namespace Pallomino.Content;

/// <summary>A coloring page: a main figure and a few smaller ones, all OpenMoji line drawings.</summary>
internal sealed class PageSpec
{
    public string Id { get; set; } = "";
    public string Main { get; set; } = "";
    public List<string> Extras { get; set; } = new();
}
