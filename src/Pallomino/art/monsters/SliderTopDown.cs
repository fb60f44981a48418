using Pallomino.Engine.Tweening;

namespace Tamberlo.MonstersCreator;

/// <summary>
/// The part list's content, paged four buttons at a time: a new category slides in from below at its first
/// page; later pages are reached by swiping or by the arrows, which show only where there is a page to go to.
/// </summary>
public sealed class SliderTopDown : Behaviour
{
    public const float AppearTime = 0.6f;
    public const float PageTime = 0.4f;

    private RectTransform? _content;
    private float sizePageToMove = 560f;
    private int _maxPerPage = 4;
    private int _currentPage;
    private int _totalPages = 1;
    private float _positionY;
    private Tween _tweener;
    private GameObject? _previousArrow;
    private GameObject? _nextArrow;

    public int MaxPerPage => _maxPerPage;

    public int CurrentPage => _currentPage;

    public int TotalPages => _totalPages;

    public float SizePageToMove => sizePageToMove;

    public float PositionY => _positionY;

    public void Configure(RectTransform content, float pageSize, int maxPerPage, GameObject? previousArrow = null, GameObject? nextArrow = null)
    {
        _content = content;
        sizePageToMove = pageSize;
        _maxPerPage = Math.Max(1, maxPerPage);
        _previousArrow = previousArrow;
        _nextArrow = nextArrow;
        UpdateArrows();
    }

    public void OnChangeCategory(int totalItems)
    {
        _totalPages = Math.Max(1, (totalItems + _maxPerPage - 1) / _maxPerPage);
        _currentPage = 0;
        UpdateArrows();
        if (_content is null)
        {
            return;
        }
        _tweener.Kill();
        _content.AnchoredPosition = new Vector2(_content.AnchoredPosition.X, -2f * sizePageToMove);
        _positionY = _currentPage * sizePageToMove;
        _tweener = _content.AnchorPosYTo(_positionY, AppearTime);
    }

    /// <summary>The next page (the content moves up).</summary>
    public void MoveRight()
    {
        if (_currentPage < _totalPages - 1)
        {
            _currentPage++;
            MoveToPage();
        }
    }

    /// <summary>The previous page.</summary>
    public void MoveLeft()
    {
        if (_currentPage > 0)
        {
            _currentPage--;
            MoveToPage();
        }
    }

    /// <summary>A swipe's request: true asks for the next page.</summary>
    public void Move(bool next)
    {
        if (next)
        {
            MoveRight();
        }
        else
        {
            MoveLeft();
        }
    }

    private void MoveToPage()
    {
        UpdateArrows();
        if (_content is null)
        {
            return;
        }
        _tweener.Kill();
        _positionY = _currentPage * sizePageToMove;
        _tweener = _content.AnchorPosYTo(_positionY, PageTime);
    }

    private void UpdateArrows()
    {
        _previousArrow?.SetActive(_currentPage > 0);
        _nextArrow?.SetActive(_currentPage < _totalPages - 1);
    }
}
