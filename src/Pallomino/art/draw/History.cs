namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The ordered record of a drawing's strokes, stamps and fills. Undo hides the newest entry in effect and redo
/// shows the oldest undone one again; adding an entry first destroys the undone ones, so nothing is left to redo;
/// a single stamp can be deleted from the middle.
/// </summary>
public sealed class History : Behaviour
{
    public enum EType
    {
        Object = 0,
        Color = 1,
    }

    /// <summary>One recorded object and the sorting order the drawing gave it.</summary>
    public sealed class Element
    {
        public EType type;
        public Transform? transform;
        public Color color;
        public int sortingOrder;

        public Element(EType type, Transform? transform, int sortingOrder)
        {
            this.type = type;
            this.transform = transform;
            this.sortingOrder = sortingOrder;
        }
    }

    private readonly List<Element> pool = new();
    private int pointer = -1;

    /// <summary>Index of the newest entry in effect; entries above it are undone.</summary>
    public int Pointer => pointer;

    public IReadOnlyList<Element> Pool => pool;

    /// <summary>True while an undone entry waits to be brought back.</summary>
    public bool CanRedo => pointer < pool.Count - 1;

    /// <summary>Raised with the entry a redo brought back, once its object shows again.</summary>
    public event Action<Element>? Redone;

    /// <summary>Bumped whenever an object in effect is hidden or removed, so a cached picture of the drawing knows to redraw.</summary>
    public int Version { get; private set; }

    public void AddToPool(Element element)
    {
        DiscardAbove(pointer);
        pointer = pool.Count;
        pool.Add(element);
    }

    public void UnDo()
    {
        if (pointer < 0)
        {
            return;
        }
        var element = pool[pointer];
        if (element.type == EType.Object && element.transform is { } target && !target.IsDestroyed)
        {
            if (target.GameObject.ActiveSelf)
            {
                target.GameObject.SetActive(false);
            }
            SetSortingOrder(target, element.sortingOrder);
        }
        pointer--;
        Version++;
    }

    /// <summary>Brings back the oldest undone entry: its object shows again. Does nothing when nothing is undone.</summary>
    public void ReDo()
    {
        if (!CanRedo)
        {
            return;
        }
        pointer++;
        var element = pool[pointer];
        if (element.type == EType.Object && element.transform is { IsDestroyed: false } target && !target.GameObject.ActiveSelf)
        {
            target.GameObject.SetActive(true);
        }
        Redone?.Invoke(element);
    }

    /// <summary>Deletes the entry at the index (an erased stamp) and renumbers the stamps after it.</summary>
    public void DeletePointer(int indexToErase)
    {
        if (indexToErase < 0 || indexToErase > pointer)
        {
            return;
        }
        var oldPointer = pointer;
        DestroyObjectOf(pool[indexToErase]);
        pool.RemoveAt(indexToErase);
        // The undone entries moved down by one with the removal.
        DiscardAbove(oldPointer - 1);
        pointer = oldPointer - 1;
        Version++;
        ResetSortingStamps();
    }

    /// <summary>Forgets the newest entry without destroying its object (a discarded tap).</summary>
    public void RemoveLastElement()
    {
        if (pool.Count == 0)
        {
            return;
        }
        pool.RemoveAt(pool.Count - 1);
        pointer--;
    }

    public void CleanPool()
    {
        pool.Clear();
        pointer = -1;
        Version++;
    }

    public Element? GetLastElement() => pool.Count > 0 ? pool[^1] : null;

    /// <summary>From <paramref name="index"/> down, the first entry of the same type recording the same object.</summary>
    public Element? getPreviousElementOf(Element element, int index)
    {
        if (index < 0 || index >= pool.Count)
        {
            return null;
        }
        for (var i = index; i >= 0; i--)
        {
            var candidate = pool[i];
            if (candidate.type == element.type && candidate.transform == element.transform)
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>Gives the object's line renderer (or its stamp) the sorting order.</summary>
    public void SetSortingOrder(Transform target, int sortingOrder)
    {
        var line = target.GameObject.GetComponent<LineRenderer>();
        if (line is not null)
        {
            line.SortingOrder = sortingOrder;
        }
    }

    /// <summary>Every stamp's sorting order becomes its index in the history.</summary>
    public void ResetSortingStamps()
    {
        for (var i = 0; i < pool.Count; i++)
        {
            if (pool[i].transform is { IsDestroyed: false } t && t.GameObject.GetComponent<IHistoryStamp>() is { } stamp)
            {
                stamp.SortingOrder = i;
            }
        }
    }

    private void DiscardAbove(int lastKept)
    {
        for (var i = pool.Count - 1; i > lastKept; i--)
        {
            DestroyObjectOf(pool[i]);
            pool.RemoveAt(i);
        }
    }

    private static void DestroyObjectOf(Element element)
    {
        if (element.type == EType.Object && element.transform is { IsDestroyed: false } t)
        {
            Destroy(t.GameObject);
        }
    }
}
