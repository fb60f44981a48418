namespace Pallomino.Content;

/// <summary>One decorating background: our own scenery drawing with a few OpenMoji pieces on it.</summary>
internal sealed class BackgroundSpec
{
    public string Id { get; set; } = "";
    public string Source { get; set; } = "";
    public string Stamps { get; set; } = "Drawing";
    public List<LayerSpec> Layers { get; set; } = new();
}
