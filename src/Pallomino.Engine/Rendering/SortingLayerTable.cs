/*
 * Turns sorting layer names into integers that sort renderers back to front, lower values drawing
 * first. Renderers cache the value with the Version it came from and look it up again once a new
 * definition raises Version.
 */
namespace Pallomino.Engine;

/// <summary>One run's sorting layer names and their values.</summary>
internal sealed class SortingLayerTable
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    private SortingLayerTable(EngineRuntime runtime)
    {
        _runtime = runtime;
        // Registers "Default" before any lookup, since ValueOf falls back to its entry.
        Define(Array.Empty<string>());
    }

    public static SortingLayerTable Of(EngineRuntime runtime) => runtime.GetSystem(static r => new SortingLayerTable(r));

    /// <summary>Bumped by every definition so cached values know to resolve again.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<string> Names => _names;

    public void Define(string[] names)
    {
        _values.Clear();
        _names.Clear();
        // Naming "Default" explicitly sets its place: Back, Default, Front gives 0, 1, 2, while
        // Back alone gives Default 0, Back 1.
        if (Array.IndexOf(names, SortingLayer.DefaultName) < 0)
        {
            Add(SortingLayer.DefaultName);
        }
        foreach (var name in names)
        {
            // A repeated name keeps its first position, and skipped entries leave no gap in the
            // values.
            if (string.IsNullOrEmpty(name) || _values.ContainsKey(name))
            {
                _runtime.Log.WriteOnce(LogLevel.Warning, $"sorting layer '{name}' is empty or defined twice; kept once");
                continue;
            }
            Add(name);
        }
        Version++;
        _runtime.MarkChanged();
    }

    public int ValueOf(string name)
    {
        if (_values.TryGetValue(name, out var value))
        {
            return value;
        }
        _runtime.Log.WriteOnce(LogLevel.Warning, $"unknown sorting layer '{name}'; drawn on \"{SortingLayer.DefaultName}\"");
        return _values[SortingLayer.DefaultName];
    }

    private void Add(string name)
    {
        // The count before the append is the name's index in _names.
        _values[name] = _names.Count;
        _names.Add(name);
    }
}
