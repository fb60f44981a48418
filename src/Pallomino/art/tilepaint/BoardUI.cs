/*
 * Shows the board as a grid of tiles and turns presses and drags into paint requests. Awake
 * creates the tiles from the SetupBoard, so Configure has to come first. A pointer press or enter
 * goes through PaintTilesUnder to BoardManager.TryToPaintTile, which decides the colour and calls
 * back TilePaint here; the view itself never changes the Board. The mini board uses the same class
 * with painting, help and sound turned off.
 */
namespace Fennick.MiniGames.TilePaint2D;

/// <summary>
/// A grid view of the board: the big board the child paints by pressing and dragging over its tiles, or the small
/// model picture. A press must start on the board to paint; moving onto it with a finger pressed elsewhere paints nothing.
/// </summary>
public sealed class BoardUI : Behaviour, IBoardView, IPointerDownHandler, IPointerEnterHandler, IPointerUpHandler
{
    private readonly List<TileUI> _tilesUi = new();
    private Prefab<TileUI>? _tileTemplate;
    private GridLayoutGroup? _gridLayout;
    private bool _isMiniBoardDisplay;
    private SetupBoard? _setup;
    private bool _isAllowPaintNow;
    private bool _isPainting;
    /// <summary>
    /// Index of the tile last painted in this press, or -1 when the press has painted none yet.
    /// </summary>
    private int _lastPaintedTile = -1;
    private Color _blank = Color.White;
    private AudioSource? _audio;

    public IReadOnlyList<TileUI> TilesUi => _tilesUi;

    public bool IsMiniBoardDisplay => _isMiniBoardDisplay;

    public bool IsPainting => _isPainting;

    public SetupBoard? Setup => _setup;

    /// <summary>Played when a tile takes a new colour.</summary>
    public AudioClip? PaintSound { get; set; }

    public bool AllowPaint
    {
        get => _isAllowPaintNow;
        set => SetEnablePaint(value);
    }

    /// <summary>Designer values, set before the object is activated.</summary>
    public void Configure(Prefab<TileUI> tileTemplate, SetupBoard setup, bool isMiniBoardDisplay)
    {
        _tileTemplate = tileTemplate;
        _setup = setup;
        _isMiniBoardDisplay = isMiniBoardDisplay;
    }

    protected override void Awake()
    {
        _audio = GetComponent<AudioSource>();
        if (_setup is null || _tileTemplate is null)
        {
            // Without its setup the view stays empty: with no tiles, the index checks below ignore
            // every paint call.
            Debug.LogError($"board view {GameObject.Name} has no grid layout or tile template");
            return;
        }
        _gridLayout = GetComponent<GridLayoutGroup>() ?? GameObject.AddComponent<GridLayoutGroup>();
        _gridLayout.Constraint = GridConstraint.FixedColumnCount;
        _gridLayout.ConstraintCount = _setup.Columns;
        _gridLayout.CellSize = _isMiniBoardDisplay ? _setup.CellSizeMiniBoard : _setup.CellSizeBigBoard;
        _gridLayout.Spacing = new Vector2(_setup.SpaceBetweenTile, _setup.SpaceBetweenTile);
        _gridLayout.ChildAlignment = TextAnchor.MiddleCenter;
        // The number of tiles comes from the setup and not from the picture, so a larger picture
        // has indexes with no tile here.
        var total = _setup.Rows * _setup.Columns;
        for (var i = 0; i < total; i++)
        {
            var tile = _tileTemplate.Instantiate(Transform);
            tile.GameObject.Name = "Tile" + i;
            // The index given here is the tile's place in _tilesUi and in Board.Tiles; painting
            // and IsMine depend on the three agreeing.
            tile.SetUp(this, i);
            _tilesUi.Add(tile);
        }
        RectTransform!.SizeDelta = _isMiniBoardDisplay ? _setup.SizeDeltaMiniBoard : _setup.SizeDeltaBigBoard;
    }

    protected override void Start()
    {
        if (!_isMiniBoardDisplay)
        {
            return;
        }
        _isAllowPaintNow = false;
        // The tiles exist by now, since Awake created them.
        foreach (var tile in _tilesUi)
        {
            tile.DisableTile();
        }
    }

    /// <summary>A board hidden or left mid-press holds no press when it comes back.</summary>
    protected override void OnDisable() => _isPainting = false;

    /// <summary>
    /// The mini board refuses permission whatever is asked, so the pointer handlers do nothing on
    /// it.
    /// </summary>
    public void SetEnablePaint(bool v) => _isAllowPaintNow = v && !_isMiniBoardDisplay;

    public void ShowHelp(bool value)
    {
        if (_isMiniBoardDisplay)
        {
            return;
        }
        foreach (var tile in _tilesUi)
        {
            tile.MustDisplayHelp(value);
        }
    }

    public void TilePaint(int index, Color color)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both ends:
        // -1 becomes 4294967295.
        if ((uint)index >= (uint)_tilesUi.Count)
        {
            return;
        }
        var tile = _tilesUi[index];
        // Compared before SetColorTile, as afterwards the colours would always match; repainting a
        // tile in its own colour is silent.
        if (!_isMiniBoardDisplay && PaintSound is not null && _audio is not null && tile.TileColor != color)
        {
            _audio.PlayOneShot(PaintSound);
        }
        tile.SetColorTile(color);
    }

    public void HelpTilePaint(int index, Color color)
    {
        if ((uint)index < (uint)_tilesUi.Count)
        {
            _tilesUi[index].SetColorHelp(color);
        }
    }

    /// <summary>Every tile shows colour 0 of the palette.</summary>
    public void TilesClean()
    {
        _blank = ColorManager.Instance?.GetColorByIndex(0) ?? Color.White;
        foreach (var tile in _tilesUi)
        {
            // Sets the tile directly instead of through TilePaint, so clearing the board plays no
            // sound.
            tile.SetColorTile(_blank);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // A second press while one is already painting, such as another finger, does not restart
        // the stroke.
        if (!_isAllowPaintNow || _isPainting)
        {
            return;
        }
        _isPainting = true;
        // Forgets the last stroke's tile, so a new press can paint that same tile again, for
        // example in another colour.
        _lastPaintedTile = -1;
        PaintTilesUnder(eventData);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        // Permission is checked again here, so withdrawing it in the middle of a drag stops the
        // painting at once.
        if (_isPainting && _isAllowPaintNow)
        {
            PaintTilesUnder(eventData);
        }
    }

    public void OnPointerUp(PointerEventData eventData) => _isPainting = false;

    private void PaintTilesUnder(PointerEventData eventData)
    {
        var manager = BoardManager.Instance;
        if (manager is null)
        {
            return;
        }
        var results = eventData.RaycastResults;
        for (var i = 0; i < results.Count; i++)
        {
            var tile = results[i].GameObject?.GetComponent<TileUI>();
            // Entering the board from outside reaches both the tile and the board: paint the tile once.
            if (tile is null || !IsMine(tile) || tile.TileIndex == _lastPaintedTile)
            {
                continue;
            }
            // Remembers only the latest tile: a drag over 4, 5 and back to 4 requests paint three
            // times, while repeated events over 4 request it once.
            _lastPaintedTile = tile.TileIndex;
            manager.TryToPaintTile(tile.TileIndex);
        }
    }

    /// <summary>
    /// A raycast can also hit a tile of another board with the same index, so the tile must be the
    /// very object this view holds at that place.
    /// </summary>
    private bool IsMine(TileUI tile) =>
        (uint)tile.TileIndex < (uint)_tilesUi.Count && _tilesUi[tile.TileIndex] == tile;
}
