namespace Tamberlo.MagicPaint.Selection;

/// <summary>One thumbnail of the selection scene; <see cref="ID"/> is the id of the picture it opens.</summary>
public sealed class MiniDraw
{
    private readonly int _id;
    private readonly Sprite? _sprite;

    public MiniDraw(int id, Sprite? sprite)
    {
        _id = id;
        _sprite = sprite;
    }

    public int ID => _id;

    public Sprite? Sprite => _sprite;
}
