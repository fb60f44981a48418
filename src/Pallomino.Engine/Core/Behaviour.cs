using System.Collections;

namespace Pallomino.Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle callbacks. The order and timing of the callbacks
/// are documented in the engine's README and checked by its lifecycle test.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal List<Coroutine>? Routines;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed)
            {
                return;
            }
            _enabled = value;
            MarkChanged();
            GameObject.Runtime.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Runs the routine up to its first yield now, then once per frame after the updates.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return GameObject.Runtime.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            GameObject.Runtime.Routines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => GameObject.Runtime.Routines.StopAll(this);

    /// <summary>Calls the action after the delay in seconds of game time (negative counts as 0).</summary>
    public void Invoke(Action action, float delay) => GameObject.Runtime.Timers.Schedule(this, action, delay, -1f);

    /// <summary>Calls the action after the delay and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float rate) =>
        GameObject.Runtime.Timers.Schedule(this, action, delay, MathF.Max(rate, 0.0001f));

    public void CancelInvoke() => GameObject.Runtime.Timers.Cancel(this, null);

    public void CancelInvoke(Action action) => GameObject.Runtime.Timers.Cancel(this, action);

    public bool IsInvoking() => GameObject.Runtime.Timers.IsPending(this, null);

    public bool IsInvoking(Action action) => GameObject.Runtime.Timers.IsPending(this, action);
}
