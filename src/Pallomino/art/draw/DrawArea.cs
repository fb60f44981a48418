namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The UI element over the drawing region: tracks whether a press began on it and whether a pointer is over it.
/// Each finger is followed on its own, so lifting a second finger neither ends the first one's press nor takes
/// it off the area.
/// </summary>
public sealed class DrawArea : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly List<int> _pressed = new();
    private readonly List<int> _over = new();
    private bool _interactable;

    public DrawingContents? DrawingContents { get; set; }

    public bool ClickDownOnDrawArea => _pressed.Count > 0;

    public bool PointerInDrawArea => _over.Count > 0;

    public bool Interactable => _interactable;

    public bool CanDraw => _interactable;

    protected override void Awake()
    {
        DrawingContents ??= GameObject.GetComponentInChildren<DrawingContents>(includeInactive: true);
    }

    protected override void Update() => HandleInput();

    public void HandleInput()
    {
        var released = Input.TouchSupported
            ? Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Ended
            : Input.GetMouseButtonUp(0);
        if (!released)
        {
            return;
        }
        if (Tool.TakesTaps(Tool.CurrentToolType))
        {
            _interactable = true;
            return;
        }
        _interactable = false;
        DrawToolManager.Instance?.Toolbars?.ShowToolbars(true);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        Add(_pressed, eventData.PointerId);
        _interactable = true;
    }

    public void OnPointerUp(PointerEventData eventData) => _pressed.Remove(eventData.PointerId);

    public void OnPointerEnter(PointerEventData eventData) => Add(_over, eventData.PointerId);

    public void OnPointerExit(PointerEventData eventData)
    {
        _over.Remove(eventData.PointerId);
        if (_pressed.Count == 0)
        {
            _interactable = false;
        }
    }

    private static void Add(List<int> ids, int id)
    {
        if (!ids.Contains(id))
        {
            ids.Add(id);
        }
    }
}
