namespace Tamberlo;

/// <summary>
/// A run-wide single instance: the first one created is kept across scene loads and every later
/// duplicate destroys its own object.
/// </summary>
public abstract class PersistentSingleton<T> : Behaviour where T : PersistentSingleton<T>
{
    public static T? Instance { get; private set; }

    protected sealed override void Awake()
    {
        if (Instance is not null && Instance != this && !Instance.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }
        Instance = (T)this;
        DontDestroyOnLoad(GameObject);
        OnFirstAwake();
    }

    /// <summary>The creation step of the instance that was kept.</summary>
    protected virtual void OnFirstAwake()
    {
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
