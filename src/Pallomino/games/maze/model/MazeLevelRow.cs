/*
 * Holds the cells of one grid row in a growing list, where a cell's index is its column, and
 * searches that list for cells of a given type.
 */
namespace Orvane.Maze;

/// <summary>One row of the grid, column 0 first.</summary>
public sealed class MazeLevelRow
{
    private readonly List<MazeCellType> _mazeCellTypes = new();

    public List<MazeCellType> MazeCellTypes => _mazeCellTypes;

    public void AddCellType(MazeCellType cellType) => _mazeCellTypes.Add(cellType);

    /// <summary>
    /// Gives the leftmost match; on false the column is -1 and must not be used as an index.
    /// </summary>
    public bool TryFindPathByType(MazeCellType cellType, out int column)
    {
        column = _mazeCellTypes.IndexOf(cellType);
        return column >= 0;
    }

    public List<int> TryFindAllChangePaths()
    {
        var columns = new List<int>();
        for (var i = 0; i < _mazeCellTypes.Count; i++)
        {
            if (_mazeCellTypes[i] == MazeCellType.ChangePath)
            {
                columns.Add(i);
            }
        }
        return columns;
    }
}
