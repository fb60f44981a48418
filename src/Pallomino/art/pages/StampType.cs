namespace Tamberlo.Pallomino.ArtGames;

/// <summary>Stamp sets; the member name selects "Stamps/{name}_Stamps".</summary>
public enum StampType
{
    Drawing = 0,
    Sea = 1,
    Room = 2,
    Farm = 3,
    Beach = 4,
}
