/*
 * Carries behaviours from Awake to OnDestroy, using flags on each Behaviour and a few lists held
 * here. Becoming active runs Awake and OnEnable at once and queues the behaviour in _pendingStart;
 * RunStarts then calls Start and only afterwards enters it in the update lists that RunUpdates and
 * RunLateUpdates walk. Disable takes it out of those lists, and Destroy merely queues an object
 * until RunDestroys passes it to DestroyNow. Callbacks can call back into this class, so flags are
 * set before a callback runs and tested again after it.
 */
using System.Reflection;

namespace Pallomino.Engine;

/// <summary>
/// Drives component callbacks: awake and enable when objects become active, the start batch, the update
/// lists, and destruction at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Reflection results per behaviour type. The cache is static, so runtimes share it, which is
    /// why Overrides locks it.
    /// </summary>
    private static readonly Dictionary<Type, (bool Update, bool LateUpdate)> OverrideCache = new();

    private readonly EngineRuntime _runtime;
    /// <summary>
    /// Swapped with _startBatch by RunStarts, so a Start that enables another behaviour adds to the
    /// list that is not being enumerated.
    /// </summary>
    private List<Behaviour> _pendingStart = new();
    private List<Behaviour> _startBatch = new();
    /// <summary>
    /// Each live entry's index is kept in its UpdateSlot. Removal leaves a null hole, so the other
    /// slots stay right and a loop in progress does not skip anyone.
    /// </summary>
    private readonly List<Behaviour?> _update = new();
    private readonly List<Behaviour?> _lateUpdate = new();
    private readonly List<Object> _destroyQueue = new();
    /// <summary>
    /// Due is a point in game time, not a remaining delay.
    /// </summary>
    private readonly List<(Object Target, double Due)> _delayedDestroys = new();
    /// <summary>
    /// Number of nulls in _update; Compact relies on it to know whether there is work to do.
    /// </summary>
    private int _updateHoles;
    private int _lateHoles;

    public Lifecycle(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public int UpdateCount => _update.Count - _updateHoles;

    public void OnComponentAdded(Component component)
    {
        // On an inactive object nothing runs yet; PropagateActivation gives the component its
        // Awake when the object becomes active.
        if (component is not Behaviour b || !b.GameObject.ActiveInHierarchy)
        {
            return;
        }
        Awaken(b);
        // Awake may have disabled the behaviour, deactivated its object or destroyed it, so the
        // conditions are read afresh.
        if (b.Enabled && b.GameObject.ActiveInHierarchy && !b.IsDestroyed)
        {
            Enable(b);
        }
    }

    public void OnEnabledChanged(Behaviour b)
    {
        // The new Enabled value is not lost: PropagateActivation reads it when the object is
        // activated.
        if (!b.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (b.Enabled)
        {
            Awaken(b);
            // Awake may already have switched the behaviour off, or on through a nested call, and
            // OnEnable must not run twice.
            if (!b.EnabledCalled && b.Enabled)
            {
                Enable(b);
            }
        }
        else
        {
            Disable(b);
        }
    }

    /// <summary>Applies a change of the object's active-in-hierarchy state down its subtree.</summary>
    public void PropagateActivation(GameObject go, bool nowActive)
    {
        // Stops at an object whose state already matches, so an inactive child under a newly
        // active parent leaves its own subtree untouched.
        if (go.ActiveInHierarchy == nowActive || go.IsDestroyed)
        {
            return;
        }
        // Set before the callbacks so that they, and any nested calls here, see the new state.
        go.SetActiveInHierarchy(nowActive);
        var components = go.Components;
        if (nowActive)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour b || b.IsDestroyed)
                {
                    continue;
                }
                Awaken(b);
                // Awake switched the object off, so the remaining components must not be enabled.
                if (!go.ActiveInHierarchy)
                {
                    return;
                }
                if (b.Enabled && !b.EnabledCalled)
                {
                    Enable(b);
                }
            }
        }
        else
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour b || b.IsDestroyed)
                {
                    continue;
                }
                Disable(b);
                // Routines end when the object goes inactive. Disabling only the behaviour goes
                // through OnEnabledChanged, which leaves them running.
                _runtime.Routines.StopAll(b);
            }
        }
        // The snapshot lets callbacks reparent children during the walk. The object's state is
        // read again for each child, since an earlier callback may have changed it.
        foreach (var child in go.Transform.ChildrenSnapshot())
        {
            var childGo = child.GameObject;
            PropagateActivation(childGo, go.ActiveInHierarchy && childGo.ActiveSelf);
        }
    }

    private void Awaken(Behaviour b)
    {
        if (b.Awoken)
        {
            return;
        }
        // Set before the call, so an Awake that leads back here cannot run a second time.
        b.Awoken = true;
        Guard(b, "Awake", static x => x.CallAwake());
    }

    private void Enable(Behaviour b)
    {
        b.EnabledCalled = true;
        Guard(b, "OnEnable", static x => x.CallOnEnable());
        // OnEnable may have disabled the behaviour again; Disable has then cleared the flag and it
        // must not be queued.
        if (!b.EnabledCalled)
        {
            return;
        }
        if (!b.Started)
        {
            // Disabling and re-enabling before Start leaves the old queue entry in place, so the
            // flag prevents a second one.
            if (!b.StartQueued)
            {
                b.StartQueued = true;
                _pendingStart.Add(b);
            }
        }
        else
        {
            AddToUpdateLists(b);
        }
    }

    private void Disable(Behaviour b)
    {
        // OnDisable is paired with OnEnable: a behaviour that was not enabled hears nothing.
        if (!b.EnabledCalled)
        {
            return;
        }
        b.EnabledCalled = false;
        RemoveFromUpdateLists(b);
        Guard(b, "OnDisable", static x => x.CallOnDisable());
    }

    /// <summary>Start for everything enabled before this frame; what is added meanwhile waits for the next frame.</summary>
    public void RunStarts()
    {
        (_startBatch, _pendingStart) = (_pendingStart, _startBatch);
        foreach (var b in _startBatch)
        {
            // Cleared even when the behaviour is skipped below, so that enabling it later can
            // queue it again.
            b.StartQueued = false;
            if (b.IsDestroyed || !b.EnabledCalled)
            {
                continue;
            }
            if (!b.Started)
            {
                b.Started = true;
                Guard(b, "Start", static x => x.CallStart());
            }
            // Start may have disabled or destroyed its own behaviour, which then must stay out of
            // the update lists.
            if (b.EnabledCalled && !b.IsDestroyed)
            {
                AddToUpdateLists(b);
            }
        }
        _startBatch.Clear();
    }

    public void RunUpdates()
    {
        // Closing holes moves slots, so it happens before the loop and not during it.
        Compact(_update, ref _updateHoles, late: false);
        // The count is fixed here: behaviours appended by an Update are first called in the next
        // pass.
        var count = _update.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _update[i];
            if (b is null)
            {
                continue;
            }
            // A failing behaviour is logged and stays listed, so the others still run and it is
            // called again next frame.
            try
            {
                b.CallUpdate();
            }
            catch (Exception e)
            {
                Debug.LogError($"Update of {b.Name}.{b.GetType().Name} failed: {e}");
            }
        }
    }

    public void RunLateUpdates()
    {
        Compact(_lateUpdate, ref _lateHoles, late: true);
        var count = _lateUpdate.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _lateUpdate[i];
            if (b is null)
            {
                continue;
            }
            try
            {
                b.CallLateUpdate();
            }
            catch (Exception e)
            {
                Debug.LogError($"LateUpdate of {b.Name}.{b.GetType().Name} failed: {e}");
            }
        }
    }

    private void AddToUpdateLists(Behaviour b)
    {
        // Types that override neither method take no slot and cost nothing per frame. A negative
        // slot means not listed, which makes a repeated add harmless.
        var (update, late) = Overrides(b.GetType());
        if (update && b.UpdateSlot < 0)
        {
            b.UpdateSlot = _update.Count;
            _update.Add(b);
        }
        if (late && b.LateUpdateSlot < 0)
        {
            b.LateUpdateSlot = _lateUpdate.Count;
            _lateUpdate.Add(b);
        }
    }

    private void RemoveFromUpdateLists(Behaviour b)
    {
        if (b.UpdateSlot >= 0)
        {
            _update[b.UpdateSlot] = null;
            b.UpdateSlot = -1;
            _updateHoles++;
        }
        if (b.LateUpdateSlot >= 0)
        {
            _lateUpdate[b.LateUpdateSlot] = null;
            b.LateUpdateSlot = -1;
            _lateHoles++;
        }
    }

    /// <summary>
    /// Slides live entries down in order and rewrites their slots, which RemoveFromUpdateLists uses
    /// as direct indexes. For example [A, null, C] becomes [A, C] with C's slot changed from 2 to
    /// 1.
    /// </summary>
    private static void Compact(List<Behaviour?> list, ref int holes, bool late)
    {
        if (holes == 0)
        {
            return;
        }
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var b = list[read];
            if (b is null)
            {
                continue;
            }
            if (late)
            {
                b.LateUpdateSlot = write;
            }
            else
            {
                b.UpdateSlot = write;
            }
            list[write++] = b;
        }
        list.RemoveRange(write, list.Count - write);
        holes = 0;
    }

    private static (bool Update, bool LateUpdate) Overrides(Type type)
    {
        lock (OverrideCache)
        {
            if (!OverrideCache.TryGetValue(type, out var result))
            {
                result = (Declares(type, "Update"), Declares(type, "LateUpdate"));
                OverrideCache[type] = result;
            }
            return result;
        }
    }

    /// <summary>
    /// The lookup returns the most derived parameterless method; if that is still the one on
    /// Behaviour, no subclass overrides it.
    /// </summary>
    private static bool Declares(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    public void Destroy(Object obj, float delay)
    {
        if (delay > 0f)
        {
            // A delayed target is not marked IsDestroying until its time comes, so an immediate
            // Destroy can still overtake it.
            _delayedDestroys.Add((obj, _runtime.Clock.GameTime + delay));
            return;
        }
        if (obj.IsDestroying)
        {
            return;
        }
        obj.IsDestroying = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>The end-of-frame phase: everything destroyed this frame goes now, including what their OnDestroy destroys.</summary>
    public void RunDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            // The small margin keeps rounding in the summed time from pushing a destroy back by a
            // frame.
            var now = _runtime.Clock.GameTime + 1e-6;
            // Walks backwards so that RemoveAt does not shift entries still to be visited.
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].Due <= now)
                {
                    Destroy(_delayedDestroys[i].Target, 0f);
                    _delayedDestroys.RemoveAt(i);
                }
            }
        }
        // Objects that keep destroying new ones get at most 64 rounds per call; what is left stays
        // queued for the next.
        var guard = 0;
        while (_destroyQueue.Count > 0 && guard++ < 64)
        {
            // Copied and cleared first, so destroys requested by OnDestroy form the next round.
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch)
            {
                DestroyNow(obj);
            }
        }
    }

    public void DestroyNow(Object obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        switch (obj)
        {
            case GameObject go:
                // The whole subtree hears OnDisable before any of it hears OnDestroy, and the
                // object leaves its parent last.
                DisableTree(go);
                DestroyTree(go);
                go.Transform.DetachFromParentForDestroy();
                break;
            case Transform t:
                // A transform cannot go alone: destroying it destroys its whole object.
                DestroyNow(t.GameObject);
                break;
            case Behaviour b:
                if (b.GameObject.ActiveInHierarchy)
                {
                    Disable(b);
                }
                FinishBehaviour(b);
                // Removed only after OnDestroy has run in FinishBehaviour.
                b.GameObject.RemoveComponent(b);
                break;
            case Component c:
                c.IsDestroyed = true;
                c.GameObject.RemoveComponent(c);
                break;
        }
    }

    private void DisableTree(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        foreach (var c in go.Components.ToArray())
        {
            if (c is Behaviour b && !b.IsDestroyed)
            {
                Disable(b);
            }
        }
        foreach (var child in go.Transform.ChildrenSnapshot())
        {
            DisableTree(child.GameObject);
        }
    }

    private void DestroyTree(GameObject go)
    {
        go.IsDestroying = true;
        foreach (var c in go.Components.ToArray())
        {
            if (c is Behaviour b)
            {
                FinishBehaviour(b);
            }
            else
            {
                c.IsDestroyed = true;
            }
        }
        foreach (var child in go.Transform.ChildrenSnapshot())
        {
            DestroyTree(child.GameObject);
        }
        go.IsDestroyed = true;
        // Sets the flag directly instead of using PropagateActivation, because DisableTree has
        // already sent OnDisable.
        go.SetActiveInHierarchy(false);
    }

    private void FinishBehaviour(Behaviour b)
    {
        if (b.IsDestroyed)
        {
            return;
        }
        RemoveFromUpdateLists(b);
        _runtime.Routines.StopAll(b);
        _runtime.Timers.CancelAll(b);
        b.IsDestroying = true;
        // A behaviour that had no Awake gets no OnDestroy. IsDestroyed is set only afterwards, so
        // during the callback just IsDestroying is true.
        if (b.Awoken)
        {
            Guard(b, "OnDestroy", static x => x.CallOnDestroy());
        }
        b.IsDestroyed = true;
    }

    /// <summary>The quit path: every awake behaviour of the loaded scenes hears OnApplicationQuit.</summary>
    public void RunApplicationQuit()
    {
        // The search returns an array of components on active objects, so callbacks may change the
        // scene while it is walked.
        foreach (var b in Object.FindObjectsOfType<Behaviour>())
        {
            if (b.Awoken)
            {
                Guard(b, "OnApplicationQuit", static x => x.CallOnApplicationQuit());
            }
        }
    }

    /// <summary>
    /// Logs an exception instead of letting it escape, so one failing callback does not break off
    /// the phase for the rest.
    /// </summary>
    private static void Guard(Behaviour b, string callback, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Debug.LogError($"{callback} of {b.Name}.{b.GetType().Name} failed: {e}");
        }
    }
}
