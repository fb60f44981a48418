namespace Tamberlo.Pallomino.ArtGames;

/// <summary>Page categories; the member name is the saved-drawing folder, the gallery resource name and the title's text id.</summary>
public enum CategoryIds
{
    Artic = 0,
    Desert = 1,
    Dino = 2,
    Farm = 3,
    Free = 4,
    Insects = 5,
    Jungle = 6,
    Pets = 7,
    Sea = 8,
    Decoring = 9,
}
