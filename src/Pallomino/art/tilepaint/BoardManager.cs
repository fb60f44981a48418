namespace Fennick.MiniGames.TilePaint2D;

/// <summary>Loads a picture onto the board, paints tiles with the selected colour and tells when the picture is done.</summary>
public sealed class BoardManager : Behaviour
{
    private readonly List<PictureData> _dataPictures = new();
    private IColorHandler? _colorHandler;
    private IBoardView? _paintBoard;
    private IBoardView? _visibleDrawBoard;

    public static BoardManager? Instance { get; private set; }

    public static event Action? OnPictureIsCompleteEvent;

    public static event Action? OnSetupColorsEvent;

    public Board board { get; private set; } = new();

    public int indexCurrentPicture { get; private set; }

    public PictureData? currentPicture => indexCurrentPicture >= 0 && indexCurrentPicture < _dataPictures.Count ? _dataPictures[indexCurrentPicture] : null;

    public IReadOnlyList<PictureData> Pictures => _dataPictures;

    /// <summary>Designer values: the pictures in order and the two board views.</summary>
    public void Configure(IEnumerable<PictureData> pictures, IBoardView paintBoard, IBoardView visibleDrawBoard)
    {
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
    }

    protected override void OnDestroy()
    {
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
        board.CalculateIncorrectTiles();
        _colorHandler.SetColors(picture.GetColors());
        OnSetupColorsEvent?.Invoke();
        _paintBoard?.TilesClean();
        for (var i = 0; i < board.TotalTiles; i++)
        {
            var color = GetCorrectColorForTileIndex(i);
            _visibleDrawBoard?.TilePaint(i, color);
            _paintBoard?.HelpTilePaint(i, color);
        }
        AllowToPaint(true);
    }

    public void TryToPaintTile(int index)
    {
        if (_colorHandler is null || index < 0 || index >= board.TotalTiles)
        {
            return;
        }
        board.SetWasCorrect(index);
        var current = _colorHandler.GetCurrentColorIndex();
        board.Tiles[index].IndexCurrentColor = current;
        _paintBoard?.TilePaint(index, _colorHandler.GetColorByIndex(current));
        board.CheckCorrecTile(index);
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
        indexCurrentPicture = nextDraw
            ? (indexCurrentPicture + 1) % count
            : (indexCurrentPicture - 1 + count) % count;
    }

    public Color GetCorrectColorForTileIndex(int index) =>
        _colorHandler?.GetColorByIndex(board.Tiles[index].IndexCorrectColor) ?? Color.White;

    public Color GetCurrentColorForTileIndex(int index) =>
        _colorHandler?.GetColorByIndex(board.Tiles[index].IndexCurrentColor) ?? Color.White;
}
