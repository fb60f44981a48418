namespace Tamberlo.Pallomino.ArtGames;

/// <summary>The pages of one category, in display order.</summary>
public sealed class GalleryData
{
    public GalleryData(CategoryIds id, IReadOnlyList<DrawData> draws)
    {
        this.id = id;
        Draws = draws;
    }

    public CategoryIds id { get; }

    public IReadOnlyList<DrawData> Draws { get; }
}
