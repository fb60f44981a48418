/*
 * Runs delayed calls against game time, once per RunFrame pass. Cancelling only flags a timer; the
 * sweep at the end of a pass removes flagged timers and returns them to a pool for Schedule to
 * reuse.
 */
namespace Pallomino.Engine;

/// <summary>Delayed and repeating calls owned by a behaviour; they die with their owner.</summary>
internal sealed class TimerScheduler
{
    private readonly EngineRuntime _runtime;
    private readonly List<Timer> _timers = new();
    private readonly Stack<Timer> _free = new();
    private bool _running;

    public TimerScheduler(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    public void Schedule(Behaviour owner, Action action, float delay, float repeatRate)
    {
        var timer = _free.Count > 0 ? _free.Pop() : new Timer();
        timer.Owner = owner;
        timer.Action = action;
        // A negative delay counts as zero, yet the frame check in RunFrame still holds the call
        // back until a later frame.
        timer.Due = _runtime.Clock.GameTime + Math.Max(0f, delay);
        timer.Rate = repeatRate;
        timer.ScheduledFrame = _runtime.Clock.FrameCount;
        timer.Cancelled = false;
        _timers.Add(timer);
    }

    public void Cancel(Behaviour owner, Action? action)
    {
        foreach (var t in _timers)
        {
            // Delegates compare by target and method, so passing the same method again matches; a
            // null action matches all of the owner's timers.
            if (t.Owner == owner && !t.Cancelled && (action is null || t.Action == action))
            {
                t.Cancelled = true;
            }
        }
    }

    public bool IsPending(Behaviour owner, Action? action)
    {
        foreach (var t in _timers)
        {
            if (t.Owner == owner && !t.Cancelled && (action is null || t.Action == action))
            {
                return true;
            }
        }
        return false;
    }

    public void CancelAll(Behaviour owner) => Cancel(owner, null);

    public void RunFrame()
    {
        // An action that calls RunFrame would otherwise sweep the list under the outer loop.
        if (_running)
        {
            return;
        }
        _running = true;
        // The small margin lets a timer fire on time despite rounding in summed times.
        var now = _runtime.Clock.GameTime + 1e-6;
        var frame = _runtime.Clock.FrameCount;
        // Timers added by actions land beyond this count and wait for a later pass.
        var count = _timers.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _timers[i];
            if (t.Cancelled || t.ScheduledFrame >= frame || t.Due > now)
            {
                continue;
            }
            if (t.Owner is null || t.Owner.IsDestroyed)
            {
                t.Cancelled = true;
                continue;
            }
            if (t.Rate > 0f)
            {
                // Steps from the due time, not from now, so lateness does not add up. With rate
                // 0.1 and due 1.0, a pass at 1.35 calls once and sets 1.1; later passes catch up
                // one call each.
                t.Due += t.Rate;
            }
            else
            {
                // Retired before the call, so the action sees itself as no longer pending and may
                // schedule itself again.
                t.Cancelled = true;
            }
            try
            {
                t.Action!.Invoke();
            }
            catch (Exception e)
            {
                Debug.LogError($"delayed call on {t.Owner.Name} failed: {e}");
            }
        }
        // Runs backwards so that removals do not shift entries still to be visited.
        for (var i = _timers.Count - 1; i >= 0; i--)
        {
            var t = _timers[i];
            if (t.Cancelled)
            {
                _timers.RemoveAt(i);
                t.Owner = null;
                t.Action = null;
                _free.Push(t);
            }
        }
        _running = false;
    }

    private sealed class Timer
    {
        public Behaviour? Owner;
        public Action? Action;
        public double Due;
        public float Rate;
        public int ScheduledFrame;
        public bool Cancelled;
    }
}
