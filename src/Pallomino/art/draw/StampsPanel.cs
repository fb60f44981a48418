using Tamberlo.Pallomino.Audio;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The panel of stamps: a row of tabs (the page's own set first, then the library's categories), a page of stamp
/// buttons and arrows to page through a tab. Picking one makes the stamp tool current with that picture and closes
/// the panel. Library pictures are loaded a page at a time while the panel is open and let go when it closes.
/// </summary>
public sealed class StampsPanel : Behaviour
{
    public DrawModule? _drawModule;
    public TriggerSound? SelectStampSound;
    public List<StampButton> _tabBtnsList = new();
    public Button? _previousPage;
    public Button? _nextPage;
    public List<Image> _pageDots = new();

    private static readonly Color TabColor = new(0.82f, 0.82f, 0.88f, 1f);
    private static readonly Color DotColor = new(0.78f, 0.76f, 0.86f, 1f);

    private PanelAnimation? _panel;
    private readonly List<StampButton> _stampBtnsList = new();
    private IReadOnlyList<Sprite?> _pageSet = Array.Empty<Sprite?>();
    private IReadOnlyList<StampLibraryCategory> _library = Array.Empty<StampLibraryCategory>();
    private readonly List<Sprite?> _shown = new();
    private const int ReleaseEveryPages = 3;
    private int _tab;
    private int _libraryPagesShown;
    private int _page;
    private bool _wired;

    public IReadOnlyList<StampButton> StampButtons => _stampBtnsList;

    public IReadOnlyList<StampButton> TabButtons => _tabBtnsList;

    /// <summary>Tabs in order: the page's own set (when it has stamps), then each library category.</summary>
    public int TabCount => (HasPageSet ? 1 : 0) + _library.Count;

    public int CurrentTab => _tab;

    public int CurrentPage => _page;

    public int PageCount => Math.Max(1, (TabSize(_tab) + PerPage - 1) / PerPage);

    /// <summary>The library category the current tab shows, or null on the page's own set.</summary>
    public string? CurrentCategory => LibraryIndex(_tab) is var i and >= 0 ? _library[i].Id : null;

    private int PerPage => Math.Max(1, _stampBtnsList.Count);

    private bool HasPageSet => _pageSet.Count > 0;

    protected override void Awake()
    {
        _panel = GetComponent<PanelAnimation>();
        _stampBtnsList.AddRange(GetComponentsInChildren<StampButton>(includeInactive: true).Where(b => !_tabBtnsList.Contains(b)));
        _pageSet = (_drawModule ?? DrawModuleInstance.Instance?.DrawModule ?? DrawModule.Current).Stamps?.Sprites ?? Array.Empty<Sprite?>();
        _library = PageAssets.Current.LoadStampLibrary()?.Categories ?? Array.Empty<StampLibraryCategory>();
        if (_pageSet.Count > _stampBtnsList.Count)
        {
            Debug.LogWarning($"the stamp panel has {_stampBtnsList.Count} buttons for {_pageSet.Count} stamps; the set's rest is on its next page");
        }
        Wire();
    }

    protected override void OnEnable()
    {
        Wire();
        ShowPage();
    }

    /// <summary>The pictures of the page and of the tabs go back to the catalogue, which lets them go once nothing holds them.</summary>
    protected override void OnDisable()
    {
        foreach (var button in _stampBtnsList.Concat(_tabBtnsList))
        {
            button.SetSprite(null);
        }
        _shown.Clear();
        EngineRuntime.Current?.ReleaseUnusedPictures();
    }

    private void Wire()
    {
        if (_wired)
        {
            return;
        }
        _wired = true;
        for (var i = 0; i < _stampBtnsList.Count; i++)
        {
            var index = i;
            _stampBtnsList[i].Btn?.OnClick.AddListener(() => OnClickButton(index));
        }
        for (var i = 0; i < _tabBtnsList.Count; i++)
        {
            var tab = i;
            _tabBtnsList[i].Btn?.OnClick.AddListener(() => ShowTab(tab));
        }
        _previousPage?.OnClick.AddListener(() => TurnPage(-1));
        _nextPage?.OnClick.AddListener(() => TurnPage(1));
    }

    public void ShowTab(int tab)
    {
        if (tab < 0 || tab >= TabCount)
        {
            return;
        }
        _tab = tab;
        _page = 0;
        ShowPage();
    }

    public void TurnPage(int step)
    {
        var page = Math.Clamp(_page + step, 0, PageCount - 1);
        if (page == _page)
        {
            return;
        }
        _page = page;
        ShowPage();
    }

    /// <summary>Index <paramref name="index"/> of the page's own set: the stamp tool takes it by its place in the set.</summary>
    public void OnClickStamp(int index)
    {
        SelectStampSound?.PlaySound();
        DrawToolManagerUI.Instance?.SelectStamp(index);
        DrawToolManager.Instance?.SetStampIndex(index);
        _panel?.CloseAnimation();
    }

    /// <summary>A library picture: the stamp tool places that picture until a stamp of the set is chosen again.</summary>
    public void OnClickLibraryStamp(Sprite sprite)
    {
        SelectStampSound?.PlaySound();
        DrawToolManagerUI.Instance?.SelectStamp(Tool.IndexCurrentStamp);
        DrawToolManager.Instance?.SetStampSprite(sprite);
        _panel?.CloseAnimation();
    }

    private void OnClickButton(int slot)
    {
        var index = _page * PerPage + slot;
        if (LibraryIndex(_tab) < 0)
        {
            if (index < _pageSet.Count)
            {
                OnClickStamp(index);
            }
            return;
        }
        if (slot < _shown.Count && _shown[slot] is { } sprite)
        {
            OnClickLibraryStamp(sprite);
        }
    }

    private int LibraryIndex(int tab) => HasPageSet ? tab - 1 : tab;

    private int TabSize(int tab) => LibraryIndex(tab) is var i and >= 0 ? (i < _library.Count ? _library[i].StampPaths.Count : 0) : _pageSet.Count;

    private void ShowPage()
    {
        if (TabCount == 0)
        {
            return;
        }
        _tab = Math.Clamp(_tab, 0, TabCount - 1);
        _page = Math.Clamp(_page, 0, PageCount - 1);
        var library = LibraryIndex(_tab);
        if (library >= 0)
        {
            // Decoded side by side on workers; every one is taken at once below, so none is left waiting.
            EngineRuntime.Require().Catalogue.Prefetch(_library[library].StampPaths.Skip(_page * PerPage).Take(PerPage));
        }
        // The page before is let go as this one is shown: turning pages never holds more than one page.
        _shown.Clear();
        for (var slot = 0; slot < _stampBtnsList.Count; slot++)
        {
            var index = _page * PerPage + slot;
            var sprite = library < 0
                ? (index < _pageSet.Count ? _pageSet[index] : null)
                : (index < _library[library].StampPaths.Count ? Resources.Load<Sprite>(_library[library].StampPaths[index]) : null);
            _shown.Add(sprite);
            _stampBtnsList[slot].SetSprite(sprite);
            if (_stampBtnsList[slot].Btn is { } button)
            {
                button.Interactable = sprite is not null;
            }
        }
        ShowTabs();
        ShowPaging();
        // The pages turned away from are nobody's any more; freed every few pages, paging never piles them up.
        if (library >= 0 && ++_libraryPagesShown % ReleaseEveryPages == 0)
        {
            EngineRuntime.Current?.ReleaseUnusedPictures();
        }
    }

    private void ShowTabs()
    {
        if (_tabBtnsList.Count > 0 && _tabBtnsList[^1]._btnImage?.Sprite is null)
        {
            EngineRuntime.Require().Catalogue.Prefetch(_library.Select(c => c.IconPath));
        }
        for (var i = 0; i < _tabBtnsList.Count; i++)
        {
            var button = _tabBtnsList[i];
            var shown = i < TabCount;
            button.GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }
            var library = LibraryIndex(i);
            button.SetSprite(library < 0 ? _pageSet.FirstOrDefault(s => s is not null) : Resources.Load<Sprite>(_library[library].IconPath));
            var selected = i == _tab;
            if (button.Btn?.TargetGraphic is Image back)
            {
                back.Color = selected ? Color.White : TabColor;
            }
            button.Transform.LocalScale = selected ? new Vector3(1.12f, 1.12f, 1f) : Vector3.One;
        }
    }

    private void ShowPaging()
    {
        var pages = PageCount;
        if (_previousPage is not null)
        {
            _previousPage.GameObject.SetActive(pages > 1);
            _previousPage.Interactable = _page > 0;
        }
        if (_nextPage is not null)
        {
            _nextPage.GameObject.SetActive(pages > 1);
            _nextPage.Interactable = _page < pages - 1;
        }
        var dots = pages > 1 && pages <= _pageDots.Count;
        for (var i = 0; i < _pageDots.Count; i++)
        {
            var dot = _pageDots[i];
            dot.GameObject.SetActive(dots && i < pages);
            if (dots && i < pages)
            {
                var x = (i - (pages - 1) * 0.5f) * StampTemplates.PageDotStep;
                dot.RectTransform!.AnchoredPosition = new Vector2(x, dot.RectTransform.AnchoredPosition.Y);
                dot.Color = i == _page ? Palette.Berry : DotColor;
            }
        }
    }
}
