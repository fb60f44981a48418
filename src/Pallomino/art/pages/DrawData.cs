namespace Tamberlo.Pallomino.ArtGames;

/// <summary>One page of the coloring book; <see cref="Id"/> names its saved files.</summary>
public sealed class DrawData
{
    public DrawData(string id, CategoryIds category, StampType typeStamps, Sprite? sprite)
    {
        Id = id;
        Category = category;
        TypeStamps = typeStamps;
        Sprite = sprite;
    }

    public string Id { get; }
    public CategoryIds Category { get; }
    public StampType TypeStamps { get; }

    /// <summary>The page's line art (or the decorating scene's background).</summary>
    public Sprite? Sprite { get; }

    public Texture2D? SavedTexture { get; set; }
    public Sprite? SavedSprite { get; set; }
    public Texture2D? SavedMinTexture { get; set; }
    public Sprite? SavedMinSprite { get; set; }
}
