namespace Pallomino.Content;

/// <summary>A coloring page: a main figure and a few smaller ones, all OpenMoji line drawings.</summary>
internal sealed class PageSpec
{
    public string Id { get; set; } = "";
    public string Main { get; set; } = "";
    public List<string> Extras { get; set; } = new();

    /// <summary>
    /// The main figure's side, when it must not follow the page's place in its category (main figures alternate
    /// sides from page to page): a page that comes back keeps the side its saved drawings were made on.
    /// </summary>
    public bool? Mirrored { get; set; }

    public bool IsMirrored(int index) => Mirrored ?? index % 2 == 1;
}
