namespace Tamberlo.Pallomino.Corner;

/// <summary>The corner's pages behind their tab buttons: one page shows at a time and its tab looks pressed.</summary>
public sealed class CornerTabs : Behaviour
{
    private readonly List<(Image Tab, GameObject Page)> _pages = new();

    public int Selected { get; private set; } = -1;

    public void Add(Button tab, GameObject page)
    {
        var index = _pages.Count;
        _pages.Add(((Image)tab.TargetGraphic!, page));
        tab.OnClick.AddListener(() => Select(index));
    }

    public GameObject Page(int index) => _pages[index].Page;

    public void Select(int index)
    {
        Selected = index;
        for (var i = 0; i < _pages.Count; i++)
        {
            var (tab, page) = _pages[i];
            page.SetActive(i == index);
            CornerLook.Mark(tab, i == index);
        }
    }
}
