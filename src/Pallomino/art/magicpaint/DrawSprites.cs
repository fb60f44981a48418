namespace Tamberlo.MagicPaint;

/// <summary>
/// One magic picture: its coloured version, its transparent version (the line drawing alone) and the cover that
/// hides the colours until rubbed away, the shape of the picture in white.
/// </summary>
public sealed class DrawSprites
{
    public const string ColoredSuffix = "_Colored";
    public const string TransparentSuffix = "_Front";
    public const string CoverSuffix = "_Back";

    private readonly int _id;
    private readonly Sprite _coloredSprite;
    private readonly Sprite _transparentSprite;
    private readonly Sprite _coverSprite;

    public DrawSprites(int id, Sprite coloredSprite, Sprite transparentSprite, Sprite coverSprite)
    {
        _id = id;
        _coloredSprite = coloredSprite;
        _transparentSprite = transparentSprite;
        _coverSprite = coverSprite;
    }

    public int ID => _id;

    public Sprite ColoredSprite => _coloredSprite;

    public Sprite TransparentSprite => _transparentSprite;

    public Sprite CoverSprite => _coverSprite;

    /// <summary>The picture of <paramref name="id"/> under <see cref="MagicPaintConst.DrawPath"/>; none when any of its versions is missing.</summary>
    public static DrawSprites? Load(int id)
    {
        var path = MagicPaintConst.DrawPath(id);
        var colored = Resources.TryLoad<Sprite>(path + ColoredSuffix);
        var transparent = Resources.TryLoad<Sprite>(path + TransparentSuffix);
        var cover = Resources.TryLoad<Sprite>(path + CoverSuffix);
        return colored is null || transparent is null || cover is null ? null : new DrawSprites(id, colored, transparent, cover);
    }
}
