/*
 * Holds the shared description of a state machine, while each Animator keeps its own playback
 * state and parameter values. States and parameters are numbered in the order added, and animators
 * use those numbers as indices, so entries are only appended. Building ends when an Animator is
 * given the controller: MarkInUse locks it and resolves the names in transition conditions to
 * parameter indices. After that the methods that add states, parameters or transitions throw.
 */
namespace Pallomino.Engine;

/// <summary>
/// A state machine built in code: parameters, states with clips, transitions from a state or from any state.
/// One controller may drive many animators; build it fully before assigning it, because its structure is fixed
/// from its first use on.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    /// <summary>
    /// Maps each name to its position in _parameters; ordinal comparison makes names
    /// case-sensitive.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _stateByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorStateTransition> _anyState = new();
    /// <summary>
    /// Null means that the first state added is the default.
    /// </summary>
    private AnimatorState? _defaultState;
    private bool _inUse;

    public AnimatorController(string name = "")
    {
        Name = name ?? "";
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions checked before the current state's own, whatever state is playing.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator starts in and returns to when reset; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0] : null);
        // Setting null goes back to the first state. The setter also works on a controller in use;
        // a running animator sees the change only when it next returns to its default state.
        set
        {
            if (value is not null && !_states.Contains(value))
            {
                throw new ArgumentException($"state {value.Name} belongs to another controller", nameof(value));
            }
            _defaultState = value;
        }
    }

    public AnimatorController AddParameter(AnimatorParameter parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        ArgumentException.ThrowIfNullOrEmpty(parameter.Name);
        ThrowIfInUse();
        // All checks come before the first write, so a rejected parameter leaves the controller
        // unchanged.
        if (_parameterIndex.ContainsKey(parameter.Name))
        {
            throw new ArgumentException($"parameter {parameter.Name} is already declared", nameof(parameter));
        }
        // The count before adding is the new parameter's index: the third one added gets 2.
        _parameterIndex[parameter.Name] = _parameters.Count;
        _parameters.Add(parameter);
        return this;
    }

    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    public AnimatorController AddBool(string name, bool defaultValue = false) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, DefaultBool: defaultValue));

    public AnimatorController AddInt(string name, int defaultValue = 0) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Int, DefaultInt: defaultValue));

    public AnimatorController AddFloat(string name, float defaultValue = 0f) =>
        AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, DefaultFloat: defaultValue));

    /// <summary>
    /// Returns the new state rather than the controller, so that transitions can be added to it; a
    /// chain of Add calls ends here.
    /// </summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ThrowIfInUse();
        if (_stateByName.ContainsKey(name))
        {
            throw new ArgumentException($"state {name} already exists", nameof(name));
        }
        // The index passed must equal the position in _states, because Animator uses it to look up
        // both States and its bound clips.
        var state = new AnimatorState(this, name, clip, _states.Count);
        _states.Add(state);
        _stateByName[name] = state;
        return state;
    }

    /// <summary>
    /// The order of these calls is the order of priority, as an animator takes the first transition
    /// that holds.
    /// </summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = CreateTransition(destination);
        _anyState.Add(transition);
        return transition;
    }

    /// <summary>
    /// An unknown name gives null, which Animator.Play reports; a null name throws.
    /// </summary>
    public AnimatorState? FindState(string name) => _stateByName.GetValueOrDefault(name);

    /// <summary>The parameter's index, or -1 when the controller does not declare it.</summary>
    public int ParameterIndex(string name) => _parameterIndex.GetValueOrDefault(name, -1);

    /// <summary>
    /// Checks and creates the transition but does not store it; the caller adds it to the right
    /// list.
    /// </summary>
    internal AnimatorStateTransition CreateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        ThrowIfInUse();
        // A state of another controller carries an index into that controller's list, which would
        // select the wrong state here or none.
        if (!_states.Contains(destination))
        {
            throw new ArgumentException($"state {destination.Name} belongs to another controller", nameof(destination));
        }
        return new AnimatorStateTransition(this, destination);
    }

    /// <summary>
    /// An animator sizes its bound clips by the number of states when it binds, so a state added
    /// later would have no entry there.
    /// </summary>
    internal void ThrowIfInUse()
    {
        if (_inUse)
        {
            throw new InvalidOperationException($"controller {Name} is already driving an animator; build it fully before assigning it");
        }
    }

    /// <summary>Fixes the structure and resolves the conditions' parameters, reporting unknown ones once.</summary>
    internal void MarkInUse()
    {
        // Each animator given this controller calls this, but only the first call does the work,
        // so problems are logged once and not per animator.
        if (_inUse)
        {
            return;
        }
        _inUse = true;
        foreach (var t in _anyState)
        {
            Resolve(t, "any state");
        }
        foreach (var s in _states)
        {
            foreach (var t in s.Transitions)
            {
                Resolve(t, s.Name);
            }
        }
    }

    /// <summary>
    /// Reports problems without throwing, so a faulty transition does not keep the rest of the
    /// controller from running. The source text serves only the messages.
    /// </summary>
    private void Resolve(AnimatorStateTransition transition, string source)
    {
        // The transition asks for each name through this callback; -1 tells it that the parameter
        // is undeclared.
        transition.Resolve(name =>
        {
            var index = ParameterIndex(name);
            if (index < 0)
            {
                Debug.LogError($"animator controller {Name}: transition {source} -> {transition.Destination.Name} tests undeclared parameter '{name}'; it never fires");
            }
            return index;
        });
        if (!transition.IsUsable)
        {
            Debug.LogError($"animator controller {Name}: transition {source} -> {transition.Destination.Name} has neither conditions nor an exit time; it never fires");
        }
    }
}
