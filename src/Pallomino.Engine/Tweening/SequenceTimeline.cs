namespace Pallomino.Engine.Tweening;

/// <summary>
/// The items of a sequence on one time line. Moving forward visits items by start time, moving back in
/// reverse, so items that drive the same property hand over to each other in order. Callbacks fire when the
/// time line passes them going forward.
/// </summary>
internal sealed class SequenceTimeline
{
    private SequenceItem[] _items = new SequenceItem[8];
    private int _count;
    private float _lastStart;
    private float _time;

    public float Duration { get; private set; }

    public int Count => _count;

    /// <summary>Adds a nested tween at a time; its own delay moves it later.</summary>
    public void Insert(float at, TweenCore child)
    {
        var start = at + child.Delay;
        child.Delay = child.DelayElapsed = 0f;
        var end = start + child.FullDuration;
        Add(new SequenceItem { Core = child, Generation = child.Generation, Start = start, End = end });
        _lastStart = start;
        Duration = MathF.Max(Duration, end);
    }

    public void Append(TweenCore child) => Insert(Duration, child);

    public void Join(TweenCore child) => Insert(_lastStart, child);

    /// <summary>Puts the tween at the very start and moves everything else later by its length.</summary>
    public void Prepend(TweenCore child)
    {
        Shift(child.Delay + child.FullDuration);
        Insert(0f, child);
    }

    public void InsertCallback(float at, Action callback)
    {
        Add(new SequenceItem { Callback = callback, Start = at, End = at });
        _lastStart = at;
        Duration = MathF.Max(Duration, at);
    }

    public void AppendInterval(float interval)
    {
        _lastStart = Duration;
        Duration += interval;
    }

    public void PrependInterval(float interval)
    {
        Shift(interval);
        _lastStart = 0f;
    }

    /// <summary>Before the first update: a stable order by start time (insertion order breaks ties).</summary>
    public void Prepare()
    {
        for (var i = 1; i < _count; i++)
        {
            var item = _items[i];
            var j = i - 1;
            while (j >= 0 && _items[j].Start > item.Start)
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = item;
        }
        _time = 0f;
    }

    /// <summary>Moves the time line to <paramref name="time"/>, stopping early if a callback kills the sequence.</summary>
    public void MoveTo(TweenCore owner, float time, bool fireCallbacks)
    {
        if (time >= _time)
        {
            MoveForward(owner, time, fireCallbacks);
        }
        else
        {
            MoveBack(owner, time);
        }
        _time = time;
    }

    /// <summary>Back to the start for the next restart loop: every item at its start value, callbacks armed again.</summary>
    public void Rewind()
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var item = ref _items[i];
            item.Fired = false;
            if (item.IsLive && item.Core!.Started)
            {
                item.Core.ResetToStart();
            }
        }
        _time = 0f;
    }

    public void KillChildren()
    {
        for (var i = 0; i < _count; i++)
        {
            if (_items[i].IsLive)
            {
                _items[i].Core!.Kill();
            }
        }
    }

    public void ReleaseChildren(TweenSystem system)
    {
        for (var i = 0; i < _count; i++)
        {
            var core = _items[i].Core;
            if (core is not null && core.Generation == _items[i].Generation)
            {
                system.Release(core);
            }
        }
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _lastStart = 0f;
        _time = 0f;
        Duration = 0f;
    }

    private void MoveForward(TweenCore owner, float time, bool fireCallbacks)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            if (item.Callback is not null)
            {
                if (!item.Fired && item.Start <= time)
                {
                    item.Fired = true;
                    if (fireCallbacks)
                    {
                        owner.Invoke(item.Callback);
                    }
                }
            }
            else if (Reaches(ref item, time))
            {
                SeekChild(ref item, time, fireCallbacks);
            }
            if (owner.Killed)
            {
                return;
            }
        }
    }

    private void MoveBack(TweenCore owner, float time)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var item = ref _items[i];
            if (item.Callback is not null)
            {
                if (item.Fired && item.Start > time)
                {
                    item.Fired = false;
                }
            }
            else if (Reaches(ref item, time) && item.Core!.Started)
            {
                if (time < item.Start)
                {
                    if (item.Core.Position > 0f || item.Core.Completed)
                    {
                        item.Core.ResetToStart();
                    }
                }
                else
                {
                    SeekChild(ref item, time, fireCallbacks: false);
                }
            }
            if (owner.Killed)
            {
                return;
            }
        }
    }

    // A tween is left alone until the time line first reaches its start, so it reads its start value then.
    private static bool Reaches(ref SequenceItem item, float time)
    {
        if (!item.IsLive)
        {
            return false;
        }
        var core = item.Core!;
        if (core.IsTargetGone)
        {
            core.Kill();
            return false;
        }
        return core.Started || time >= item.Start;
    }

    private static void SeekChild(ref SequenceItem item, float time, bool fireCallbacks)
    {
        var core = item.Core!;
        var local = Math.Clamp(time - item.Start, 0f, item.End - item.Start);
        var length = item.End - item.Start;
        if (core.Started && local == core.Position && core.Completed == (local >= length - TweenCore.EndTolerance))
        {
            return;
        }
        var wasComplete = core.Completed;
        var done = core.Seek(local, fireCallbacks);
        if (core.Killed)
        {
            return;
        }
        core.Completed = done;
        if (done && !wasComplete)
        {
            core.Invoke(core.OnComplete);
        }
    }

    private void Add(SequenceItem item)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
        }
        _items[_count++] = item;
    }

    private void Shift(float by)
    {
        for (var i = 0; i < _count; i++)
        {
            _items[i].Start += by;
            _items[i].End += by;
        }
        Duration += by;
    }
}
