/*
 * Runs the tile-painting game between the board views, the palette and the stored progress.
 * Configure must come before Awake, which picks the kept picture; OnNewGame then builds a Board
 * for the current picture and draws both views. Board views send touched tiles to TryToPaintTile
 * through the static Instance, and the result goes back to them through IBoardView. Changing
 * picture only moves the index, so OnNewGame has to follow to put it on the board.
 */
namespace Fennick.MiniGames.TilePaint2D;

/// <summary>Loads a picture onto the board, paints tiles with the selected colour and tells when the picture is done.</summary>
public sealed class BoardManager : Behaviour
{
    private readonly List<PictureData> _dataPictures = new();
    private IColorHandler? _colorHandler;
    private IBoardView? _paintBoard;
    private IBoardView? _visibleDrawBoard;
    private string? _keepKey;
    /// <summary>
    /// True from Awake until the first OnNewGame that gets as far as its tiles, so kept painting is
    /// used once.
    /// </summary>
    private bool _restorePending;

    public static BoardManager? Instance { get; private set; }

    /// <summary>
    /// Static, so it keeps its subscribers after this manager is destroyed; they have to
    /// unsubscribe themselves.
    /// </summary>
    public static event Action? OnPictureIsCompleteEvent;

    public static event Action? OnSetupColorsEvent;

    public Board board { get; private set; } = new();

    public int indexCurrentPicture { get; private set; }

    public PictureData? currentPicture => indexCurrentPicture >= 0 && indexCurrentPicture < _dataPictures.Count ? _dataPictures[indexCurrentPicture] : null;

    public IReadOnlyList<PictureData> Pictures => _dataPictures;

    /// <summary>
    /// Designer values: the pictures in order, the two board views, and the preference under which the picture in
    /// play and its painting are kept between visits (none: every visit starts on the first picture, blank).
    /// </summary>
    public void Configure(IEnumerable<PictureData> pictures, IBoardView paintBoard, IBoardView visibleDrawBoard, string? keepKey = null)
    {
        _keepKey = keepKey;
        _dataPictures.Clear();
        _dataPictures.AddRange(pictures);
        _paintBoard = paintBoard;
        _visibleDrawBoard = visibleDrawBoard;
    }

    protected override void Awake()
    {
        Instance = this;
        indexCurrentPicture = 0;
        _colorHandler = GetComponent<IColorHandler>();
        if (_keepKey is not null && BoardKeeper.Picture(_keepKey, _dataPictures.Select(picture => picture.Name).ToList()) is var kept and >= 0)
        {
            indexCurrentPicture = kept;
            _restorePending = true;
        }
    }

    protected override void OnDestroy()
    {
        // A newer manager may already have taken Instance, and must not be cleared by an older one
        // going away.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void OnNewGame()
    {
        var picture = currentPicture;
        if (picture is null || _colorHandler is null)
        {
            Debug.LogErrorOnce("tile paint has no picture or no palette to play");
            return;
        }
        _paintBoard?.ShowHelp(false);
        board = new Board();
        board.SetRowsCollums(picture.rows, picture.columns);
        board.GetTilesFromArrayInts(picture.GetDataPicture());
        // Needs the tiles already loaded, as the kept colours are checked against their number and
        // their correct colours.
        var kept = TakeKeptTiles(picture);
        if (kept is not null)
        {
            for (var i = 0; i < kept.Length; i++)
            {
                board.Tiles[i].IndexCurrentColor = kept[i];
            }
        }
        // Counted after the kept colours are in place; earlier, the restored right tiles would
        // still count as wrong and the picture could never complete.
        board.CalculateIncorrectTiles();
        // The palette must be set before the loop below, which turns colour indexes into colours
        // through it.
        _colorHandler.SetColors(picture.GetColors());
        OnSetupColorsEvent?.Invoke();
        _paintBoard?.TilesClean();
        for (var i = 0; i < board.TotalTiles; i++)
        {
            var color = GetCorrectColorForTileIndex(i);
            _visibleDrawBoard?.TilePaint(i, color);
            _paintBoard?.HelpTilePaint(i, color);
            // TilesClean has just shown colour 0 everywhere, so tiles still at 0 need no painting.
            if (board.Tiles[i].IndexCurrentColor != 0)
            {
                _paintBoard?.TilePaint(i, GetCurrentColorForTileIndex(i));
            }
        }
        // Stores the starting state at once, so leaving before the first stroke still brings back
        // this picture.
        Keep();
        AllowToPaint(true);
    }

    /// <summary>The tiles kept from the last visit, once, for the picture it was on; none for a later picture.</summary>
    private int[]? TakeKeptTiles(PictureData picture)
    {
        if (!_restorePending || _keepKey is null)
        {
            return null;
        }
        _restorePending = false;
        var tiles = BoardKeeper.Tiles(_keepKey, board.TotalTiles, picture.GetColors().Count);
        // A finished picture would never finish again: it starts blank instead.
        if (tiles is not null && tiles.Select((colour, i) => colour == board.Tiles[i].IndexCorrectColor).All(right => right))
        {
            return null;
        }
        return tiles;
    }

    private void Keep()
    {
        if (_keepKey is not null)
        {
            BoardKeeper.Write(_keepKey, _dataPictures[indexCurrentPicture].Name, board);
        }
    }

    public void TryToPaintTile(int index)
    {
        if (_colorHandler is null || index < 0 || index >= board.TotalTiles)
        {
            return;
        }
        // Has to read the tile before its colour changes. If the right colour is 3 and the tile
        // goes from 3 to 2, this records true, CheckCorrecTile then finds false, and the wrong
        // count rises by 1.
        board.SetWasCorrect(index);
        var current = _colorHandler.GetCurrentColorIndex();
        board.Tiles[index].IndexCurrentColor = current;
        _paintBoard?.TilePaint(index, _colorHandler.GetColorByIndex(current));
        board.CheckCorrecTile(index);
        // Comes before the completion event: a handler may move to the next picture, and saving
        // after that would store this board's colours under the new picture's name.
        Keep();
        if (board.CheckIfCompleteAll)
        {
            OnPictureIsCompleteEvent?.Invoke();
        }
    }

    public void ShowHelp(bool isHelping) => _paintBoard?.ShowHelp(isHelping);

    public void AllowToPaint(bool v)
    {
        if (_paintBoard is not null)
        {
            _paintBoard.AllowPaint = v;
        }
    }

    public void IncreaseDecreaseIndexPicture(bool nextDraw)
    {
        var count = _dataPictures.Count;
        if (count == 0)
        {
            return;
        }
        // Wraps at both ends. Adding count keeps the remainder from going negative: with 5
        // pictures, back from 0 gives (0 - 1 + 5) % 5 = 4.
        indexCurrentPicture = nextDraw
            ? (indexCurrentPicture + 1) % count
            : (indexCurrentPicture - 1 + count) % count;
        // The next visit opens the new picture blank, even when the child leaves before it is on the board.
        if (_keepKey is not null)
        {
            // The null board stores the name with no colours, which reads back as nothing to
            // restore, so a restore still pending from Awake finds no tiles either.
            BoardKeeper.Write(_keepKey, _dataPictures[indexCurrentPicture].Name, null);
        }
    }

    /// <summary>
    /// White when there is no palette; the index itself is not checked and must be below
    /// TotalTiles.
    /// </summary>
    public Color GetCorrectColorForTileIndex(int index) =>
        _colorHandler?.GetColorByIndex(board.Tiles[index].IndexCorrectColor) ?? Color.White;

    public Color GetCurrentColorForTileIndex(int index) =>
        _colorHandler?.GetColorByIndex(board.Tiles[index].IndexCurrentColor) ?? Color.White;
}
