namespace Tamberlo.Pallomino.ArtGames;

/// <summary>
/// The stamp library's tabs, as resource paths only: its pictures are loaded when a page of them is shown and
/// let go when the panel closes, so the library costs nothing until it is opened.
/// </summary>
public sealed class StampLibraryData
{
    public const string PATH = "StampLibrary/Categories";

    public StampLibraryData(IReadOnlyList<StampLibraryCategory> categories)
    {
        Categories = categories;
    }

    public IReadOnlyList<StampLibraryCategory> Categories { get; }
}
