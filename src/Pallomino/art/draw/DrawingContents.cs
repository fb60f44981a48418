namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>The drawing root: holds the strokes, stamps and fills, hands out their rising sorting orders and records them in the history.</summary>
public sealed class DrawingContents : Behaviour
{
    private History? _history;
    private ReplayRecorder? _replay;
    public int currentSortingOrder;
    public int lastPartSortingOrder;

    public History History => _history ??= Watched(GameObject.GetComponent<History>() ?? GameObject.AddComponent<History>());

    /// <summary>The fill tool's work on this page, when the scene offers it.</summary>
    public PageFiller? Filler => GameObject.GetComponent<PageFiller>();

    /// <summary>What a replay of the drawing needs, kept as strokes end.</summary>
    public ReplayRecorder Replay => _replay ??= new ReplayRecorder(this);

    /// <summary>The flat picture finished strokes are kept in; null draws every stroke itself.</summary>
    public StrokeLayer? Layer { get; set; }

    protected override void Awake()
    {
        _ = History;
        currentSortingOrder = 0;
    }

    private History Watched(History history)
    {
        history.Redone += OnRedone;
        return history;
    }

    /// <summary>A redone stroke or fill goes back into the layer; it was taken out when undone.</summary>
    private void OnRedone(History.Element element)
    {
        if (element.transform is not { IsDestroyed: false } t || Layer is null)
        {
            return;
        }
        if (t.GameObject.GetComponent<LineRenderer>() is { } stroke)
        {
            Layer.Redone(stroke);
        }
        else if (t.GameObject.GetComponent<PaintFill>() is { Renderer: { } fill })
        {
            Layer.Redone(fill);
        }
    }

    public void AddObjectToHistory(Transform objecTransform)
    {
        IncreaseSortingOrder();
        History.AddToPool(new History.Element(History.EType.Object, objecTransform, currentSortingOrder));
    }

    public void IncreaseSortingOrder()
    {
        currentSortingOrder++;
        if (lastPartSortingOrder >= currentSortingOrder)
        {
            currentSortingOrder = lastPartSortingOrder + 1;
        }
    }

    /// <summary>A stroke begun: the layer takes in its settled part as it grows.</summary>
    public void StrokeStarted(Line stroke) => Layer?.Follow(stroke);

    /// <summary>A stroke that will take no more points: the layer keeps it once its drips have settled.</summary>
    public void StrokeFinished(LineRenderer stroke)
    {
        stroke.TrimExcess();
        Layer?.Enqueue(stroke);
    }

    /// <summary>A fill placed: the layer keeps it in its turn.</summary>
    public void FillPlaced(PaintFill fill)
    {
        if (fill.Renderer is { } renderer)
        {
            Layer?.Enqueue(renderer);
        }
    }

    public void CleanAll()
    {
        History.CleanPool();
        Replay.Clear();
        CleanChilds();
        currentSortingOrder = 0;
        lastPartSortingOrder = 0;
    }

    public void CleanChilds()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Destroy(Transform.GetChild(i).GameObject);
        }
    }
}
