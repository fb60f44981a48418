namespace Pallomino.Content;

/// <summary>The decorating scenes: coloured backgrounds that the child fills with stamps.</summary>
internal sealed class DecoringSpec
{
    public int[] Size { get; set; } = [1024, 768];
    public List<BackgroundSpec> Backgrounds { get; set; } = new();
}
