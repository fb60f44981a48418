namespace Orvane.Maze;

/// <summary>One row of cells on the board; thin rows hold walls only, wide rows the rooms.</summary>
public sealed class MazeRowVisual : Behaviour
{
    private readonly List<MazeCellVisual> _cellsList = new();

    public int RowIndex { get; set; }

    public List<MazeCellVisual> CellsList => _cellsList;

    public int tinySize { get; set; }

    public int bigSize { get; set; }

    public bool IsTinyRow { get; set; }
}
