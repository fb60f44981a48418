/*
 * Turns an animation event into ready-made calls on the components of one object. Bind asks Find
 * for the best method per component type and caches that answer, then MakeCall ties the method to
 * the component and fixes its argument. Reflection over a type's methods is thus paid once per
 * type, name and argument kind, while the calls are built anew for each binding.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Pallomino.Engine;

/// <summary>
/// Finds the methods animation events call: on each component of the object (transforms and animators aside), an
/// instance method of the event's name, public or not, declared on its type or a base type. A method taking the
/// event's argument type is preferred, then one with no parameter, then one taking another int, float, string or bool.
/// </summary>
internal static class EventBinder
{
    /// <summary>
    /// DeclaredOnly limits each query to one type because Find climbs the base types itself; a
    /// single query on the derived type would leave out private methods of its bases.
    /// </summary>
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The argument kind is part of the key because it changes the ranking. A null is cached too,
    /// so a type without a fitting method is not searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, AnimationEventParameter), MethodInfo?> Cache = new();

    public static EventCall[] Bind(GameObject go, AnimationEvent e)
    {
        List<EventCall>? calls = null;
        foreach (var component in go.Components)
        {
            if (component is Transform or Animator || component.IsDestroyed)
            {
                continue;
            }
            var method = Cache.GetOrAdd((component.GetType(), e.FunctionName, e.Parameter), static key => Find(key.Item1, key.Item2, key.Item3));
            if (method is not null)
            {
                (calls ??= new List<EventCall>()).Add(new EventCall(component, MakeCall(method, component, e)));
            }
        }
        return calls?.ToArray() ?? Array.Empty<EventCall>();
    }

    private static MethodInfo? Find(Type type, string name, AnimationEventParameter kind)
    {
        MethodInfo? best = null;
        var bestRank = int.MaxValue;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Instance))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }
                var rank = Rank(m.GetParameters(), kind);
                // Strictly less, so on equal rank the more derived method stays, and unusable ones
                // (int.MaxValue) are not picked. Rank beats depth: for an Int event, a base method
                // taking an int (0) wins over a derived one without parameters (1).
                if (rank < bestRank)
                {
                    best = m;
                    bestRank = rank;
                }
            }
        }
        return best;
    }

    /// <summary>0 = takes the event's argument, 1 = no parameter, 2 = another supported argument, max = unusable.</summary>
    private static int Rank(ParameterInfo[] parameters, AnimationEventParameter kind)
    {
        if (parameters.Length == 0)
        {
            return 1;
        }
        if (parameters.Length != 1 || parameters[0].ParameterType.IsByRef)
        {
            return int.MaxValue;
        }
        var p = parameters[0].ParameterType;
        if (p != typeof(int) && p != typeof(float) && p != typeof(string) && p != typeof(bool))
        {
            return int.MaxValue;
        }
        // An Int event also matches a bool parameter exactly, as bools are passed as a non-zero
        // int argument.
        var exact = kind switch
        {
            AnimationEventParameter.Int => p == typeof(int) || p == typeof(bool),
            AnimationEventParameter.Float => p == typeof(float),
            AnimationEventParameter.String => p == typeof(string),
            _ => false,
        };
        return exact ? 0 : 2;
    }

    private static Action MakeCall(MethodInfo method, Component target, AnimationEvent e)
    {
        var parameters = method.GetParameters();
        if (method.ReturnType != typeof(void))
        {
            // A method that returns a value cannot become an Action, so it is invoked by
            // reflection with one argument array reused for each call, and its result is dropped.
            object?[]? args = parameters.Length == 0 ? null : new[] { Argument(parameters[0].ParameterType, e) };
            return () => method.Invoke(target, args);
        }
        if (parameters.Length == 0)
        {
            return method.CreateDelegate<Action>(target);
        }
        var type = parameters[0].ParameterType;
        if (type == typeof(int))
        {
            var call = method.CreateDelegate<Action<int>>(target);
            // The argument is read while binding, so the call keeps this value.
            var value = e.IntArgument;
            return () => call(value);
        }
        if (type == typeof(float))
        {
            var call = method.CreateDelegate<Action<float>>(target);
            var value = e.FloatArgument;
            return () => call(value);
        }
        if (type == typeof(bool))
        {
            var call = method.CreateDelegate<Action<bool>>(target);
            var value = e.IntArgument != 0;
            return () => call(value);
        }
        // Only string is left here, since Rank admits no other parameter types.
        var text = method.CreateDelegate<Action<string?>>(target);
        var s = e.StringArgument;
        return () => text(s);
    }

    private static object? Argument(Type type, AnimationEvent e) =>
        type == typeof(int) ? e.IntArgument
        : type == typeof(float) ? e.FloatArgument
        : type == typeof(bool) ? e.IntArgument != 0
        : e.StringArgument;
}
