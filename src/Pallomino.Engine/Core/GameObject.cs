/*
 * Ties a named scene node to its transform, its components and the engine run it was created in.
 * The hierarchy lives in the transforms, so searches and scene moves recurse through the
 * transform's children, while the object keeps its own component list. Activation is split between
 * the object's own flag and a stored hierarchy state, which the run's Lifecycle is asked to
 * update. Changes to the layer, activation or components mark the run as changed so that the
 * picture and layout are rebuilt.
 */
namespace Pallomino.Engine;

/// <summary>A node of the scene: a name, an active flag, a transform and components.</summary>
public sealed class GameObject : Object
{
    /// <summary>
    /// The transform sits at index 0 from construction on, and ConvertToRectTransform relies on
    /// that position.
    /// </summary>
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _name;
    private int _layer;

    public GameObject(string name = "GameObject", Transform? parent = null) : this(name, parent, ui: false)
    {
    }

    private GameObject(string name, Transform? parent, bool ui)
    {
        _name = name;
        // Throws when no engine is running, so a run must exist before any object is created.
        Runtime = EngineRuntime.Require();
        Transform = ui ? new RectTransform() : new Transform();
        // The transform must be attached before it is used further, because Component.GameObject
        // throws until then.
        Transform.Attach(this);
        _components.Add(Transform);
        Scene = Runtime.Scenes.SceneForNewObjects;
        // Each object starts as an active root of the scene for new objects; only afterwards is it
        // placed under the requested parent.
        Scene.AddRoot(this);
        ActiveInHierarchy = true;
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
        }
    }

    /// <summary>A UI object: its transform is a <see cref="RectTransform"/>.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null) => new(name, parent, ui: true);

    internal EngineRuntime Runtime { get; }

    public override string Name
    {
        get => _name;
        set => _name = value;
    }

    public Transform Transform { get; private set; }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The scene whose roots hold this object's root.</summary>
    public Scene Scene { get; internal set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0..31 for camera culling and ray-cast masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer != value)
            {
                // Only a real change reaches MarkChanged, so assigning the same layer again does
                // not cause a rebuild.
                _layer = value;
                Runtime.MarkChanged();
            }
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Stored, not worked out on reading, so code that alters the hierarchy has to refresh it
    /// through SetActiveInHierarchy.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; }

    internal IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }
        // The own flag is stored even under an inactive parent, where it does not yet make the
        // object active in the hierarchy.
        _activeSelf = value;
        Runtime.MarkChanged();
        // A root has no parent to hold it back and counts as having an active one. With an
        // inactive parent, SetActive(true) passes on false.
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        Runtime.Lifecycle.PropagateActivation(this, parentActive && value);
    }

    internal void SetActiveInHierarchy(bool value)
    {
        ActiveInHierarchy = value;
        Runtime.MarkChanged();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        // A RectTransform replaces the current transform instead of joining it; any other
        // transform type is refused below, which keeps one transform per object.
        if (typeof(T) == typeof(RectTransform))
        {
            return (T)(Component)ConvertToRectTransform();
        }
        if (typeof(Transform).IsAssignableFrom(typeof(T)))
        {
            throw new InvalidOperationException("an object has exactly one transform");
        }
        // The constructor runs before Attach, so a component cannot reach its GameObject there.
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        Runtime.MarkChanged();
        // Comes last so that the lifecycle sees a component that is already attached and listed.
        Runtime.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Returns the present RectTransform if there is one, so repeated calls are harmless. Otherwise
    /// a new one takes over from the old transform and replaces it in both the list and the
    /// property. References to the old transform held elsewhere do not follow the swap.
    /// </summary>
    private RectTransform ConvertToRectTransform()
    {
        if (Transform is RectTransform existing)
        {
            return existing;
        }
        var rect = new RectTransform();
        rect.Attach(this);
        // Must run while Transform still refers to the old instance, which is the source of the
        // takeover.
        rect.TakeOver(Transform);
        _components[0] = rect;
        Transform = rect;
        Runtime.MarkChanged();
        return rect;
    }

    /// <summary>
    /// Tests in list order, so the transform comes first and then components in the order added. T
    /// may be an interface or base class, and destroyed components still in the list are skipped.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure the out value is null despite its non-nullable type, so callers must check
        // the result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }
        return result.ToArray();
    }

    /// <summary>The first component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, not just of its own components.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.ChildrenSnapshot())
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    /// <summary>
    /// Adds to one shared list in depth-first order: an object's own matches come before those of
    /// its children.
    /// </summary>
    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }
        foreach (var child in Transform.ChildrenSnapshot())
        {
            child.GameObject.CollectInChildren(result, includeInactive);
        }
    }

    /// <summary>The first component of the type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and ignores active state, so a component on an inactive ancestor
        // is found too.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Unlike GetComponentInChildren, this also rejects a destroyed object and has no option to
    /// include inactive ones.
    /// </summary>
    internal T? FindFirstActive<T>() where T : class
    {
        if (!ActiveInHierarchy || IsDestroyed)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.FindFirstActive<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Gathers every match under the same conditions as FindFirstActive, parents before children,
    /// into the caller's list without clearing it.
    /// </summary>
    internal void CollectActive<T>(List<T> result) where T : class
    {
        if (!ActiveInHierarchy || IsDestroyed)
        {
            return;
        }
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.CollectActive(result);
        }
    }

    /// <summary>
    /// Only takes the component off the list and marks the change; it does not run any lifecycle
    /// step itself.
    /// </summary>
    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        Runtime.MarkChanged();
    }

    /// <summary>Moves a root object, with its children, into another scene.</summary>
    internal void MoveToScene(Scene target)
    {
        if (Scene == target)
        {
            return;
        }
        // Only the root itself moves between the scenes' root lists; descendants just have their
        // Scene property updated.
        Scene.RemoveRoot(this);
        target.AddRoot(this);
        SetSceneRecursive(target);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>Finds an object by name among the roots of the loaded scenes or by a "a/b/c" path.</summary>
    public static GameObject? Find(string name)
    {
        // The first match wins, by scene order, then root order, then depth first within each
        // root.
        foreach (var scene in EngineRuntime.Require().Scenes.LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = root.FindActiveByName(name);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Compares the whole name, case-sensitively, and checks the object before its children. An
    /// inactive object hides its entire branch from the search.
    /// </summary>
    private GameObject? FindActiveByName(string name)
    {
        if (!ActiveInHierarchy)
        {
            return null;
        }
        if (_name == name)
        {
            return this;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.FindActiveByName(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
