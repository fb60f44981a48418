/*
 * Keeps an animator's parameter values as doubles in an array that runs parallel to the
 * controller's parameter list, so index i means the same parameter in both. Use must run before
 * values can be read or written, since it sizes the array and fills in the defaults. Named access
 * goes through Lookup, which turns a name into an index or logs the misuse. Transitions skip the
 * names: ConditionsHold and ConsumeTriggers work from the indices stored in the transition, which
 * must come from the same controller.
 */
namespace Pallomino.Engine;

/// <summary>One animator's parameter values (bools and triggers as 0/1), with the checks of the named setters.</summary>
internal sealed class AnimatorParameterValues
{
    private readonly Animator _owner;
    private AnimatorController? _controller;
    /// <summary>
    /// A double holds any int or float exactly, so one array serves every parameter type.
    /// </summary>
    private double[] _values = Array.Empty<double>();
    private HashSet<string>? _reported;

    public AnimatorParameterValues(Animator owner)
    {
        _owner = owner;
    }

    public void Use(AnimatorController? controller)
    {
        _controller = controller;
        _values = new double[controller?.Parameters.Count ?? 0];
        ResetToDefaults();
    }

    public void ResetToDefaults()
    {
        if (_controller is null)
        {
            return;
        }
        var parameters = _controller.Parameters;
        for (var i = 0; i < _values.Length; i++)
        {
            var p = parameters[i];
            _values[i] = p.Type switch
            {
                AnimatorParameterType.Float => p.DefaultFloat,
                AnimatorParameterType.Int => p.DefaultInt,
                _ => p.DefaultBool ? 1.0 : 0.0,
            };
        }
    }

    /// <summary>
    /// A name that is unknown or of the wrong type is logged by Lookup and the value dropped;
    /// nothing is thrown.
    /// </summary>
    public void Set(string name, double value, AnimatorParameterType type, AnimatorParameterType alsoAccepted)
    {
        var index = Lookup(name, type, alsoAccepted);
        if (index >= 0)
        {
            _values[index] = value;
        }
    }

    public double Get(string name, AnimatorParameterType type, AnimatorParameterType alsoAccepted)
    {
        var index = Lookup(name, type, alsoAccepted);
        return index >= 0 ? _values[index] : 0.0;
    }

    public bool ConditionsHold(AnimatorStateTransition t)
    {
        var parameters = t.ConditionParameters;
        var conditions = t.Conditions;
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            // An unresolved name (-1) fails the whole transition, whatever its mode, so even an
            // IfNot on an unknown parameter does not hold.
            if (p < 0)
            {
                return false;
            }
            var v = _values[p];
            var c = conditions[i];
            var holds = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0.0,
                AnimatorConditionMode.IfNot => v == 0.0,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Clears the triggers the fired transition tested; other triggers stay armed.</summary>
    public void ConsumeTriggers(AnimatorStateTransition t)
    {
        // Call only after ConditionsHold returned true for the same transition: that rules out -1
        // indices, which would throw here.
        var parameters = t.ConditionParameters;
        var declared = _controller!.Parameters;
        for (var i = 0; i < parameters.Length; i++)
        {
            if (declared[parameters[i]].Type == AnimatorParameterType.Trigger)
            {
                _values[parameters[i]] = 0.0;
            }
        }
    }

    /// <summary>
    /// Returns the index, or -1 after logging. A parameter passes if its type equals either of the
    /// two given; the warning names only the first.
    /// </summary>
    private int Lookup(string name, AnimatorParameterType type, AnimatorParameterType alsoAccepted)
    {
        var controller = _controller;
        if (controller is null)
        {
            Report(name, $"animator of {_owner.Name}: parameter '{name}' used without a controller");
            return -1;
        }
        var index = controller.ParameterIndex(name);
        if (index < 0)
        {
            Report(name, $"animator of {_owner.Name}: controller {controller.Name} has no parameter '{name}'");
            return -1;
        }
        var actual = controller.Parameters[index].Type;
        if (actual != type && actual != alsoAccepted)
        {
            Report(name, $"animator of {_owner.Name}: parameter '{name}' is a {actual}, not a {type}");
            return -1;
        }
        return index;
    }

    /// <summary>Logs a misuse once per name and animator, so a caller repeating it every frame floods nothing.</summary>
    public void Report(string key, string message)
    {
        // The key is the parameter name when called from Lookup, so a second kind of misuse of the
        // same name stays silent.
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(key))
        {
            Debug.LogWarning(message);
        }
    }
}
