namespace Pallomino.Content;

/// <summary>One tab of the stamp library: the OpenMoji "group/subgroup" pairs it takes its pictures from.</summary>
internal sealed class StampLibraryCategorySpec
{
    public string Id { get; set; } = "";

    /// <summary>Code of the picture on the tab; the category's first picture when it is not among them.</summary>
    public string Icon { get; set; } = "";

    public List<string> From { get; set; } = new();
}
