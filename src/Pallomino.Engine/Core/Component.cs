namespace Pallomino.Engine;

/// <summary>A part of a game object. Components are created only through <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component : Object
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    public RectTransform? RectTransform => GameObject.Transform as RectTransform;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    /// <summary>Tells the run that something that can alter the picture or the layout changed.</summary>
    internal void MarkChanged() => _gameObject?.Runtime.MarkChanged();

    /// <summary>Stores a setting that shapes the picture or the layout, telling the run only when it really changed.</summary>
    internal void Store<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            MarkChanged();
        }
        field = value;
    }

    /// <summary>Colours compare exactly here: their equality forgives differences a drawn vertex can still show.</summary>
    internal void Store(ref Color field, Color value)
    {
        if (field.R != value.R || field.G != value.G || field.B != value.B || field.A != value.A)
        {
            MarkChanged();
        }
        field = value;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
}
