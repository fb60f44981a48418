namespace Pallomino.Content;

/// <summary>A stamp set: OpenMoji colour drawings in panel order.</summary>
internal sealed class StampSetSpec
{
    public int Size { get; set; } = 256;
    public List<string> Items { get; set; } = new();
}
