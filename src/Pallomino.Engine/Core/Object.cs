namespace Pallomino.Engine;

/// <summary>Base of everything that lives in a scene: game objects and their components.</summary>
public abstract class Object
{
    private static int _nextInstanceId;
    private readonly int _instanceId = Interlocked.Increment(ref _nextInstanceId);

    public abstract string Name { get; set; }

    /// <summary>True once the object has really been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once <see cref="Destroy"/> was asked for, even before the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    public int GetInstanceID() => _instanceId;

    /// <summary>Destroys the object or component at the end of this frame, or after a delay in seconds.</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        EngineRuntime.Require().Lifecycle.Destroy(obj, delay);
    }

    /// <summary>Destroys at once; for engine internals and tests that must not wait for the frame's end.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        EngineRuntime.Require().Lifecycle.DestroyNow(obj);
    }

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null || go.IsDestroyed)
        {
            return;
        }
        go.Transform.Root.GameObject.MoveToScene(EngineRuntime.Require().Scenes.KeptScene);
    }

    public static T Instantiate<T>(Prefab<T> prefab, Transform? parent = null) where T : Component => prefab.Instantiate(parent);

    /// <summary>The first component of the type on an active object of the loaded scenes.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var scene in EngineRuntime.Require().Scenes.LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = root.FindFirstActive<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>Every component of the type on active objects of the loaded scenes, in hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>() where T : class
    {
        var result = new List<T>();
        foreach (var scene in EngineRuntime.Require().Scenes.LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                root.CollectActive(result);
            }
        }
        return result.ToArray();
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
