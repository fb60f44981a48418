namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>An arrow beside the bar's window: pages the shown bar to the right (next page) or to the left.</summary>
public sealed class ToolbarButtonSlide : Behaviour
{
    public bool _right;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(Slide);
        }
    }

    public void Slide() => DrawToolManagerUI.Instance?.SlideBar(_right);
}
