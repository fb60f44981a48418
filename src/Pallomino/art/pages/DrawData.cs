namespace Tamberlo.Pallomino.ArtGames;

/// <summary>One page of the coloring book; <see cref="Id"/> names its saved files.</summary>
public sealed class DrawData
{
    private readonly Sprite? _sprite;
    private readonly string? _spritePath;

    public DrawData(string id, CategoryIds category, StampType typeStamps, Sprite? sprite)
    {
        Id = id;
        Category = category;
        TypeStamps = typeStamps;
        _sprite = sprite;
    }

    private DrawData(string id, CategoryIds category, StampType typeStamps, string? spritePath)
    {
        Id = id;
        Category = category;
        TypeStamps = typeStamps;
        _spritePath = spritePath;
    }

    /// <summary>A book page whose line art is loaded from its resource when shown, and goes with the scene showing it.</summary>
    public static DrawData FromResource(string id, CategoryIds category, StampType typeStamps, string? spritePath) =>
        new(id, category, typeStamps, spritePath);

    public string Id { get; }
    public CategoryIds Category { get; }
    public StampType TypeStamps { get; }

    /// <summary>The page's line art (or the decorating scene's background).</summary>
    public Sprite? Sprite => _sprite ?? SpritesOnUse.Load(_spritePath);

    public Texture2D? SavedTexture { get; set; }
    public Sprite? SavedSprite { get; set; }
    public Texture2D? SavedMinTexture { get; set; }
    public Sprite? SavedMinSprite { get; set; }
}
