namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// A placed stamp as the drawing records it: it stays where it was placed, under the drawing contents, and
/// stands for its handler (the visible picture on the stamp canvas) in the history.
/// </summary>
public sealed class Stamp : Behaviour, IHistoryStamp
{
    public const string NAME = "Stamp";

    private StampHandler? _stampHandler;

    /// <summary>The stamp's index in the drawing's history.</summary>
    public int sortingOrder;

    public StampHandler? StampHandler => _stampHandler;

    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    protected override void Awake() => GameObject.Name = NAME;

    public void Setup(Transform parent, Vector3 initialPos)
    {
        Transform.SetParent(parent, false);
        Transform.Position = initialPos;
    }

    /// <summary>Links the handler: it moves over the stamp's place on screen and its eraser tap erases this stamp.</summary>
    public void SetStampHandler(StampHandler newStampHandler)
    {
        if (_stampHandler is not null)
        {
            _stampHandler.EraserEvent -= OnEraser;
        }
        _stampHandler = newStampHandler;
        newStampHandler.EraserEvent += OnEraser;
        var camera = DrawToolManager.Instance?._drawCamera ?? Camera.Main;
        var screen = camera is null ? new Vector2(Transform.Position.X, Transform.Position.Y) : Flat(camera.WorldToScreenPoint(Transform.Position));
        var plane = newStampHandler.Transform.Parent?.GetComponent<RectTransform>() ?? newStampHandler.RectTransform;
        if (plane is not null
            && RectTransformUtility.ScreenPointToWorldPointInRectangle(plane, screen, StampDrawCanvas.Instance?.canvasCamera, out var world))
        {
            newStampHandler.Transform.Position = world;
        }
    }

    public void OnEraser()
    {
        if (_stampHandler is { IsDestroyed: false } handler)
        {
            handler.GameObject.SetActive(false);
        }
        GameObject.SetActive(false);
        DrawToolManager.Instance?.OnEraserStamp(sortingOrder);
    }

    /// <summary>Shown again (a redo): its picture comes back with it.</summary>
    protected override void OnEnable()
    {
        if (_stampHandler is { IsDestroyed: false } handler && !handler.GameObject.ActiveSelf)
        {
            handler.GameObject.SetActive(true);
        }
    }

    protected override void OnDisable()
    {
        if (_stampHandler is { IsDestroyed: false } handler)
        {
            handler.GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (_stampHandler is null)
        {
            return;
        }
        _stampHandler.EraserEvent -= OnEraser;
        if (!_stampHandler.IsDestroyed)
        {
            Destroy(_stampHandler.GameObject);
        }
        _stampHandler = null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
