namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>The drawing root: holds the strokes and stamps, hands out their rising sorting orders and records them in the history.</summary>
public sealed class DrawingContents : Behaviour
{
    private History? _history;
    public int currentSortingOrder;
    public int lastPartSortingOrder;

    public History History => _history ??= GameObject.GetComponent<History>() ?? GameObject.AddComponent<History>();

    /// <summary>The flat picture finished strokes are kept in; null draws every stroke itself.</summary>
    public StrokeLayer? Layer { get; set; }

    protected override void Awake()
    {
        _history = GameObject.GetComponent<History>() ?? GameObject.AddComponent<History>();
        currentSortingOrder = 0;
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

    public void CleanAll()
    {
        History.CleanPool();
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
