namespace Tamberlo.Pallomino;

/// <summary>
/// A pool of objects made from a template: created up front, grown on demand, never destroyed.
/// Callers deactivate or reset what they give back.
/// </summary>
public abstract class Pool<T> : Behaviour where T : Component
{
    private readonly Queue<T> _queue = new();
    private Transform? _poolTransform;
    private Prefab<T>? _prefab;

    public int TotalInPool { get; set; } = 25;

    public T? itemPicked { get; protected set; }

    /// <summary>Designer values, set before the object is activated.</summary>
    public void Configure(Prefab<T> prefab, Transform? poolTransform, int totalInPool = 25)
    {
        _prefab = prefab;
        _poolTransform = poolTransform;
        TotalInPool = totalInPool;
    }

    public int IdleCount => _queue.Count;

    protected override void Awake() => InitilizationQueue();

    public void InitilizationQueue()
    {
        _queue.Clear();
        for (var i = 0; i < TotalInPool; i++)
        {
            InstantiateAndEnqueue();
        }
    }

    protected virtual void InstantiateAndEnqueue()
    {
        if (_prefab is null)
        {
            Debug.LogErrorOnce($"pool {Name} has no template");
            return;
        }
        _queue.Enqueue(Instantiate(_prefab, _poolTransform ?? Transform));
    }

    public T? GetItemFromPool()
    {
        if (_queue.Count == 0)
        {
            InstantiateAndEnqueue();
        }
        return _queue.Count == 0 ? null : _queue.Dequeue();
    }

    public void Enqueue(T item) => _queue.Enqueue(item);

    public virtual void PickItemAndUse() => itemPicked = GetItemFromPool();
}
