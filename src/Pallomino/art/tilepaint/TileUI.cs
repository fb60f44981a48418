namespace Fennick.MiniGames.TilePaint2D;

/// <summary>
/// One square of a board view: its colour and a hint layer with the correct colour. Moving a held finger from
/// tile to tile enters the tile, not the board (the board is already hovered), so the tile hands that on.
/// </summary>
public sealed class TileUI : Behaviour, IPointerEnterHandler
{
    private Image? _tileImage;
    private Image? _helpImage;
    private int _tileIndex;
    private BoardUI? _board;

    public int TileIndex => _tileIndex;

    public Color TileColor => _tileImage?.Color ?? Color.White;

    public Color HelpColor => _helpImage?.Color ?? Color.White;

    public bool IsHelpShown => _helpImage is { GameObject.ActiveSelf: true };

    /// <summary>Designer values of the tile template.</summary>
    public void Configure(Image tileImage, Image helpImage)
    {
        _tileImage = tileImage;
        _helpImage = helpImage;
    }

    public void SetUp(BoardUI board, int tileIndex)
    {
        _board = board;
        _tileIndex = tileIndex;
    }

    /// <summary>A tile of the model picture: it catches no touches and never shows a hint.</summary>
    public void DisableTile()
    {
        if (_tileImage is not null)
        {
            _tileImage.RaycastTarget = false;
        }
        if (_helpImage is not null)
        {
            _helpImage.RaycastTarget = false;
            _helpImage.GameObject.SetActive(false);
        }
    }

    public void SetColorTile(Color newColor)
    {
        if (_tileImage is not null)
        {
            _tileImage.Color = newColor;
        }
    }

    public void SetColorHelp(Color newColor)
    {
        if (_helpImage is not null)
        {
            _helpImage.Color = newColor;
        }
    }

    public void MustDisplayHelp(bool must) => _helpImage?.GameObject.SetActive(must);

    public void OnPointerEnter(PointerEventData eventData) => _board?.OnPointerEnter(eventData);
}
