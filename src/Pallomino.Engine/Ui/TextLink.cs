namespace Pallomino.Engine.UI;

/// <summary>A &lt;link&gt; region of a rich text: its id and the rectangles (rect space, one per line it spans) its characters cover.</summary>
public sealed class TextLink
{
    internal TextLink(string id)
    {
        Id = id;
    }

    public string Id { get; }

    public List<Rect> Rects { get; } = new();
}
