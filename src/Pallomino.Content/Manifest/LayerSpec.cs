namespace Pallomino.Content;

/// <summary>A drawing placed on a picture: a square box at (X, Y) with side Size, all fractions of the picture's height.</summary>
internal sealed class LayerSpec
{
    public string Source { get; set; } = "";
    public float[] At { get; set; } = [0f, 0f, 0.2f];
}
