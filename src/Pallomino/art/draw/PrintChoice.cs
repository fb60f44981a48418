namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The question after the gate in front of printing: the finished drawing, or the bare page to color on paper,
/// each a large button showing what it prints. Esc or the close button leave without printing.
/// </summary>
public sealed class PrintChoice : Behaviour
{
    private Button? _page;
    private Image? _drawingPicture;
    private Image? _pagePicture;
    private Action? _printDrawing;
    private Action? _printPage;

    public Button? PageButton => _page;

    public void Configure(Button drawing, Image drawingPicture, Button page, Image pagePicture)
    {
        _drawingPicture = drawingPicture;
        _page = page;
        _pagePicture = pagePicture;
        drawing.OnClick.AddListener(() => Choose(_printDrawing));
        page.OnClick.AddListener(() => Choose(_printPage));
    }

    public void Show(Sprite? drawing, Sprite? page, Action printDrawing, Action printPage)
    {
        if (_drawingPicture is not null)
        {
            _drawingPicture.Sprite = drawing;
        }
        if (_pagePicture is not null)
        {
            _pagePicture.Sprite = page;
        }
        _printDrawing = printDrawing;
        _printPage = printPage;
        GameObject.SetActive(true);
    }

    public void Close() => GameObject.SetActive(false);

    private void Choose(Action? print)
    {
        Close();
        print?.Invoke();
    }
}
