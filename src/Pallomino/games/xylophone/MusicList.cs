/*
 * Fills the song buttons from the manager's list and moves the strip between pages. Awake needs
 * XilofonManager.Instance to be set already, because without it there are no pages and the arrows
 * get no listeners. An arrow then calls ChangePage, which checks the target, updates the arrows
 * and starts Slide.
 */
using System.Collections;

namespace Tamberlo.Xilophone2;

/// <summary>The song book: pages of songs on a strip that slides a page at a time, with page arrows that show only where there is a page to go to.</summary>
public sealed class MusicList : Behaviour
{
    public const float SlideSeconds = 0.3f;

    private RectTransform[] pagesTransforms = Array.Empty<RectTransform>();
    private XilofonButtonSong[] _btns = Array.Empty<XilofonButtonSong>();
    private Button? next;
    private Button? previous;
    private Transform? _layoutTransform;
    private int _totalPages;
    private int _currentIndexPage;

    public int MaxPerPage { get; set; } = 5;

    public int TotalPages => _totalPages;

    public int CurrentIndexPage => _currentIndexPage;

    public void Configure(RectTransform[] pages, XilofonButtonSong[] buttons, Button nextButton, Button previousButton, Transform strip)
    {
        pagesTransforms = pages;
        _btns = buttons;
        next = nextButton;
        previous = previousButton;
        _layoutTransform = strip;
    }

    /// <summary>How many pages <paramref name="songs"/> songs fill at <paramref name="perPage"/> a page.</summary>
    public static int PagesFor(int songs, int perPage) => perPage <= 0 ? 0 : songs / perPage + (songs % perPage > 0 ? 1 : 0);

    protected override void Awake()
    {
        var manager = XilofonManager.Instance;
        // Rounds up: 11 songs at 5 a page fill 2 pages and leave 1 over, so 3 pages.
        _totalPages = manager is null ? 0 : PagesFor(manager.MusicList.Count, MaxPerPage);
        if (manager is null)
        {
            return;
        }
        for (var i = 0; i < manager.MusicList.Count && i < _btns.Length; i++)
        {
            // Counts through the whole book rather than restarting on each page, because the
            // button hands this index to the manager's OnMusicSelect.
            _btns[i].indexInPage = i;
            _btns[i].musicName = manager.MusicList[i].GetMusicName();
        }
        next?.OnClick.AddListener(() => ChangePage(true));
        previous?.OnClick.AddListener(() => ChangePage(false));
    }

    protected override void OnEnable() => SetPageButtons();

    public void SetPageButtons()
    {
        var several = _totalPages > 1;
        previous?.GameObject.SetActive(several && _currentIndexPage > 0);
        next?.GameObject.SetActive(several && _currentIndexPage < _totalPages - 1);
    }

    /// <summary>
    /// The parameter hides the field of the same name: here next is a direction, true for forward.
    /// </summary>
    public void ChangePage(bool next)
    {
        var target = _currentIndexPage + (next ? 1 : -1);
        if (target < 0 || target >= _totalPages || target >= pagesTransforms.Length)
        {
            return;
        }
        // Two slides would both write the strip's position; the new one starts from wherever the
        // strip was halted.
        StopAllCoroutines();
        _currentIndexPage = target;
        SetPageButtons();
        StartCoroutine(Slide(pagesTransforms[target]));
    }

    private IEnumerator Slide(RectTransform page)
    {
        if (_layoutTransform is null)
        {
            yield break;
        }
        var start = _layoutTransform.LocalPosition;
        // The strip moves opposite to the page's offset: a page at X 800 is brought into view with
        // the strip at -800.
        var end = new Vector3(-page.LocalPosition.X, start.Y, 0f);
        var elapsed = 0f;
        // The pass that takes elapsed beyond SlideSeconds still moves the strip, and the clamp to
        // 1 lands it exactly on the end.
        while (elapsed <= SlideSeconds)
        {
            elapsed += Time.DeltaTime;
            _layoutTransform.LocalPosition = Vector3.Lerp(start, end, Math.Clamp(elapsed / SlideSeconds, 0f, 1f));
            yield return null;
        }
    }
}
