namespace Pallomino.Engine.UI;

/// <summary>One character of a text after rich-text tags were read: its style, size and link.</summary>
internal struct StyledChar
{
    public int CodePoint;
    public bool Bold;
    public bool Italic;
    public bool HasColor;
    public Color32 Color;
    public float Size;

    /// <summary>Index into the text's links, or -1.</summary>
    public int Link;
}
