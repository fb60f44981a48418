/*
 * Runs a state machine on a game object, blending poses and calling clip events. While enabled it
 * is registered with AnimatorSystem. Each Step binds the clips if needed, takes at most one
 * transition, moves the clocks, writes the pose and only then fires events. _state indexes both
 * the controller's States and _clips, with -1 for nothing to play; _next is -1 unless a cross-fade
 * runs. Event methods can call Play or assign Controller in the middle of a Step, so every such
 * jump raises _generation, and Step gives up once the number it saved no longer matches.
 */
namespace Pallomino.Engine;

/// <summary>
/// Plays a controller's states on its object once per frame, in the animators phase: checks transitions, advances
/// the state by the frame time times <see cref="Speed"/>, writes the clip's pose and calls the events passed.
/// Disabling it (or its object) returns it to the default state with default parameters, unless
/// <see cref="KeepStateOnDisable"/>; the pose it last wrote stays.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly AnimatorParameterValues _parameters;
    private readonly CrossFade _crossFade = new();
    private AnimatorController? _controller;
    private BoundClip[] _clips = Array.Empty<BoundClip>();
    private bool _bound;
    /// <summary>
    /// Component count at the last Bind; a different count makes Step bind again, so that
    /// components added since can receive events.
    /// </summary>
    private int _boundComponentCount = -1;
    private int _state = -1;
    private double _time;
    /// <summary>
    /// True from entering a state until its time first moves, so an event exactly at the start time
    /// still fires; later windows leave their start out.
    /// </summary>
    private bool _fresh;
    private int _next = -1;
    private double _nextTime;
    private bool _nextFresh;
    private float _transitionElapsed;
    private float _transitionDuration;
    /// <summary>
    /// Raised by Enter, Take and EnterDefault, but not when a cross-fade runs to its end, so both
    /// states' events still fire in that step.
    /// </summary>
    private int _generation;
    private float _speed = 1f;

    public Animator()
    {
        _parameters = new AnimatorParameterValues(this);
    }

    /// <summary>Slot in the run's animator list while enabled, -1 otherwise.</summary>
    internal int SystemSlot { get; set; } = -1;

    /// <summary>Assigning a controller starts it in its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Assigning the same controller again neither restarts the state nor resets the
            // parameters.
            if (ReferenceEquals(value, _controller))
            {
                return;
            }
            _controller = value;
            value?.MarkInUse();
            _parameters.Use(value);
            // The old clips are numbered by the old controller's states, so they must not outlive
            // it; the next Step binds new ones.
            _clips = Array.Empty<BoundClip>();
            _bound = false;
            EnterDefault();
        }
    }

    /// <summary>Playback multiplier; 0 (or less) freezes the pose and fires no events, transitions still switch.</summary>
    public float Speed
    {
        get => _speed;
        // NaN and infinity become 0. A negative value is kept, but Step treats it as 0.
        set => _speed = float.IsFinite(value) ? value : 0f;
    }

    public bool KeepStateOnDisable { get; set; }

    public bool IsInTransition => _next >= 0;

    /// <summary>The state playing; during a cross-fade, the one being left.</summary>
    public AnimatorStateInfo CurrentState => Info(_state, _time);

    /// <summary>During a cross-fade, the state being entered; otherwise an empty info.</summary>
    public AnimatorStateInfo NextState => _next >= 0 ? Info(_next, _nextTime) : Info(-1, 0);

    protected override void OnEnable() => AnimatorSystem.For(GameObject.Runtime).Add(this);

    protected override void OnDisable()
    {
        AnimatorSystem.For(GameObject.Runtime).Remove(this);
        if (!KeepStateOnDisable)
        {
            // Parameters and state are reset together; EnterDefault also raises the generation,
            // which ends a Step whose event call disabled the animator.
            _parameters.ResetToDefaults();
            EnterDefault();
        }
    }

    public void SetTrigger(string name) => _parameters.Set(name, 1.0, AnimatorParameterType.Trigger, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => _parameters.Set(name, 0.0, AnimatorParameterType.Trigger, AnimatorParameterType.Trigger);

    public void SetBool(string name, bool value) => _parameters.Set(name, value ? 1.0 : 0.0, AnimatorParameterType.Bool, AnimatorParameterType.Trigger);

    /// <summary>A bool, or whether a trigger is armed.</summary>
    public bool GetBool(string name) => _parameters.Get(name, AnimatorParameterType.Bool, AnimatorParameterType.Trigger) != 0.0;

    /// <summary>
    /// Numbers are passed on as doubles, which hold every int and float exactly, so the casts in
    /// the getters lose nothing.
    /// </summary>
    public void SetInteger(string name, int value) => _parameters.Set(name, value, AnimatorParameterType.Int, AnimatorParameterType.Int);

    public int GetInteger(string name) => (int)_parameters.Get(name, AnimatorParameterType.Int, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => _parameters.Set(name, value, AnimatorParameterType.Float, AnimatorParameterType.Float);

    public float GetFloat(string name) => (float)_parameters.Get(name, AnimatorParameterType.Float, AnimatorParameterType.Float);

    /// <summary>Jumps to the state, at a normalised time of its clip, cancelling any cross-fade.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.FindState(stateName);
        if (state is null)
        {
            _parameters.Report(stateName, _controller is null
                ? $"animator of {Name}: Play(\"{stateName}\") without a controller"
                : $"animator of {Name}: controller {_controller.Name} has no state '{stateName}'");
            return;
        }
        var length = state.Clip?.Length ?? 0f;
        // Times past the end are allowed: 1.5 on a 2 s clip enters at 3 s, halfway through the
        // second pass if it loops. Negative or non-finite input, or a state without a clip, starts
        // at 0.
        Enter(state.Index, float.IsFinite(normalizedTime) ? Math.Max(0.0, normalizedTime * (double)length) : 0.0);
    }

    /// <summary>Finds the tracks' objects and the events' methods again (after clips or children changed).</summary>
    public void Rebind() => _bound = false;

    internal void Step(float dt)
    {
        var controller = _controller;
        if (controller is null || _state < 0)
        {
            return;
        }
        // Binding comes first because exit times, cross-fade pairing and the pose all read _clips.
        if (!_bound || _boundComponentCount != GameObject.Components.Count)
        {
            Bind(controller);
        }
        // A running cross-fade is not interrupted by transitions; conditions are tested again once
        // it has ended.
        if (_next < 0)
        {
            EvaluateTransitions(controller);
        }
        var states = controller.States;
        // The cross-fade clock runs on d alone, while each state's clock also takes its own speed:
        // dt 0.02 at Speed 2 gives d 0.04, and a state of speed 0.5 advances by 0.02.
        var d = _speed > 0f && dt > 0f ? (double)dt * _speed : 0.0;
        // These locals keep the windows for the events below, since finishing the cross-fade
        // overwrites the fields.
        var from = _state;
        var fromStart = _time;
        var fromFresh = _fresh;
        var fromEnd = fromStart + d * states[from].Speed;
        _time = fromEnd;
        var to = _next;
        double toStart = 0, toEnd = 0;
        var toFresh = false;
        if (to >= 0)
        {
            toStart = _nextTime;
            toFresh = _nextFresh;
            toEnd = toStart + d * states[to].Speed;
            _nextTime = toEnd;
            _transitionElapsed += (float)d;
        }
        // With d at 0 the flags stay set, so events at the start time wait for the first step that
        // really advances.
        if (d > 0)
        {
            _fresh = false;
            _nextFresh = false;
        }
        var generation = _generation;
        // The entered state carries on from the time it reached during the fade, not from 0.
        if (to >= 0 && _transitionElapsed >= _transitionDuration)
        {
            _state = to;
            _time = toEnd;
            _fresh = _nextFresh;
            _next = -1;
        }
        if (_next >= 0)
        {
            // The weight stays below 1, as a finished fade was handled above, and the duration is
            // above 0, as Take enters at once for anything less.
            _crossFade.Apply(_clips[from], fromEnd, _clips[to], toEnd, _transitionElapsed / _transitionDuration);
        }
        else
        {
            _clips[_state].Apply(_time);
        }
        // A setter run while writing the pose may have changed the state or the controller; the
        // saved indices might then no longer fit _clips.
        if (d <= 0 || generation != _generation)
        {
            return;
        }
        // The state being left fires first; if one of its calls changes the state, the entered
        // state's events are dropped.
        if (FireWindow(from, fromStart, fromEnd, fromFresh, generation) && to >= 0)
        {
            FireWindow(to, toStart, toEnd, toFresh, generation);
        }
    }

    private void EvaluateTransitions(AnimatorController controller)
    {
        // Any-state transitions win over the state's own, and within each list the one added first
        // wins.
        var any = controller.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.Destination.Index != _state || t.CanTransitionToSelf) && Holds(t))
            {
                Take(t);
                return;
            }
        }
        var own = controller.States[_state].Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Holds(own[i]))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private bool Holds(AnimatorStateTransition t)
    {
        // Exit time and conditions must both hold when a transition has both.
        if (!t.IsUsable || (t.HasExitTime && NormalizedTime(_state, _time) < t.ExitTime))
        {
            return false;
        }
        return _parameters.ConditionsHold(t);
    }

    private void Take(AnimatorStateTransition t)
    {
        // Done before the branch, so that instant and fading transitions both use up their
        // triggers.
        _parameters.ConsumeTriggers(t);
        var destination = t.Destination.Index;
        if (t.Duration <= 0f)
        {
            Enter(destination, 0.0);
            return;
        }
        _generation++;
        _next = destination;
        _nextTime = 0.0;
        _nextFresh = true;
        _transitionElapsed = 0f;
        _transitionDuration = t.Duration;
        _crossFade.Pair(_clips[_state], _clips[_next]);
    }

    /// <summary>
    /// Jumps without a fade. The other cross-fade fields may keep old values, because they are read
    /// only while _next is 0 or more.
    /// </summary>
    private void Enter(int state, double time)
    {
        _generation++;
        _state = state;
        _time = time;
        _fresh = true;
        _next = -1;
    }

    private void EnterDefault()
    {
        if (_controller?.DefaultState is { } state)
        {
            Enter(state.Index, 0.0);
            return;
        }
        // Without a controller, or with one that has no states, -1 makes Step return at once.
        _generation++;
        _state = -1;
        _next = -1;
    }

    private void Bind(AnimatorController controller)
    {
        var states = controller.States;
        var clips = new BoundClip[states.Count];
        var maxTracks = 0;
        for (var i = 0; i < clips.Length; i++)
        {
            clips[i] = BoundClip.Bind(states[i].Clip, GameObject, Name);
            maxTracks = Math.Max(maxTracks, clips[i].Tracks.Length);
        }
        _clips = clips;
        _crossFade.Reserve(maxTracks);
        _bound = true;
        _boundComponentCount = GameObject.Components.Count;
        // A running fade was paired with the bound clips just replaced, so it is paired again with
        // the new ones.
        if (_next >= 0)
        {
            _crossFade.Pair(_clips[_state], _clips[_next]);
        }
    }

    /// <summary>
    /// Calls, in time order, the events whose times fall in (start, end] of the state's time ([start, end] when the
    /// state has just been entered), once per loop passed. False when a call changed the state or stopped the animator.
    /// </summary>
    private bool FireWindow(int state, double start, double end, bool includeStart, int generation)
    {
        var clip = _clips[state];
        var events = clip.Events;
        if (events.Length == 0)
        {
            return true;
        }
        var length = (double)clip.Length;
        // State time is not wrapped, so each pass is visited in turn. With length 1, an event at
        // 0.5 and a window from 0.9 to 2.1, passes 0 to 2 give 0.5 (skipped), 1.5 (fired) and 2.5
        // (past the end).
        var firstLoop = clip.Loop ? Math.Floor(start / length) : 0.0;
        var lastLoop = clip.Loop ? Math.Floor(end / length) : 0.0;
        for (var loop = firstLoop; loop <= lastLoop; loop++)
        {
            var offset = clip.Loop ? loop * length : 0.0;
            for (var i = 0; i < events.Length; i++)
            {
                var eventTime = (double)events[i].Source.Time;
                // A length set shorter than the keys and events cuts off the later events. Both
                // breaks rely on the events being in time order.
                if (eventTime > length)
                {
                    break;
                }
                var at = offset + eventTime;
                if (at < start || (at == start && !includeStart))
                {
                    continue;
                }
                if (at > end)
                {
                    break;
                }
                if (!Fire(clip, events[i], generation))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private bool Fire(BoundClip clip, BoundEvent e, int generation)
    {
        var calls = e.Calls;
        if (calls.Length == 0)
        {
            if (!e.Reported)
            {
                e.Reported = true;
                Debug.LogErrorOnce($"animator of {Name}: event {e.Source.FunctionName} of clip {clip.Clip?.Name} has no receiver on the object; nothing is called");
            }
            // A missing receiver does not stop the events after it.
            return true;
        }
        for (var i = 0; i < calls.Length; i++)
        {
            var call = calls[i];
            if (call.Target.IsDestroyed)
            {
                continue;
            }
            // A failing method is logged and the remaining calls go on.
            try
            {
                call.Invoke();
            }
            catch (Exception ex)
            {
                Debug.LogError($"animation event {e.Source.FunctionName} on {call.Target.Name}.{call.Target.GetType().Name} failed: {ex}");
            }
            // The generation alone is not enough: with KeepStateOnDisable, a call that disables
            // the animator leaves it unchanged.
            if (generation != _generation || !IsActiveAndEnabled)
            {
                return false;
            }
        }
        return true;
    }

    private double NormalizedTime(int state, double time)
    {
        // Looping time keeps growing, so 2.5 s of a 1 s clip is 2.5 and an exit time once reached
        // stays reached. A state with zero length counts as 1, which meets exit times up to 1 at
        // once.
        var length = _clips.Length > state ? _clips[state].Length : 0f;
        return length > 0f ? time / length : 1.0;
    }

    private AnimatorStateInfo Info(int state, double time)
    {
        if (state < 0 || _controller is null)
        {
            return new AnimatorStateInfo("", 0.0, 0f, false);
        }
        var s = _controller.States[state];
        var clip = s.Clip;
        // The length comes from the controller's clip, not the bound one, so the info is right
        // even before the first Step.
        return new AnimatorStateInfo(s.Name, time, clip?.Length ?? 0f, clip is { Loop: true });
    }
}
