namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// A placed stamp as the drawing's history sees it: its sorting order is its index in the history, renumbered
/// when an earlier entry is deleted. The stamp component implements it.
/// </summary>
public interface IHistoryStamp
{
    int SortingOrder { get; set; }
}
