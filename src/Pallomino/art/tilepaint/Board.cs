/*
 * Counts wrong tiles incrementally, so completion is known without a scan. Load the tiles, restore
 * any kept colours, then call CalculateIncorrectTiles; afterwards wrap each colour change in
 * SetWasCorrect and CheckCorrecTile.
 */
namespace Fennick.MiniGames.TilePaint2D;

/// <summary>The tiles of the picture in play and the running count of tiles not painted correctly.</summary>
public sealed class Board
{
    private readonly List<Tile> _tiles = new();
    private int _rows;
    private int _columns;
    private int _incorrectTotalTiles;
    private bool wasCorrect;

    public int TotalTiles => _tiles.Count;

    public IReadOnlyList<Tile> Tiles => _tiles;

    public int Rows => _rows;

    public int Columns => _columns;

    public int IncorrectTotalTiles => _incorrectTotalTiles;

    public bool CheckIfCompleteAll => _incorrectTotalTiles == 0;

    public void SetRowsCollums(int rows, int columns)
    {
        _rows = rows;
        _columns = columns;
    }

    public void GetTilesFromArrayInts(int[] dataColors)
    {
        _tiles.Clear();
        foreach (var index in dataColors)
        {
            _tiles.Add(new Tile(index));
        }
        _incorrectTotalTiles = _tiles.Count;
    }

    /// <summary>
    /// Subtracts from the full count set by GetTilesFromArrayInts, so it must run once per load; a
    /// second run would subtract the same tiles again.
    /// </summary>
    public void CalculateIncorrectTiles()
    {
        foreach (var tile in _tiles)
        {
            if (tile.IsCorrectPainted)
            {
                _incorrectTotalTiles--;
            }
        }
    }

    public void SetWasCorrect(int index) => wasCorrect = _tiles[index].IsCorrectPainted;

    public void CheckCorrecTile(int index)
    {
        var isCorrect = _tiles[index].IsCorrectPainted;
        if (isCorrect == wasCorrect)
        {
            return;
        }
        // A tile going from right to wrong adds 1, from wrong to right takes 1 off; unchanged ones
        // returned above.
        _incorrectTotalTiles += isCorrect ? -1 : 1;
    }
}
