namespace Pallomino.Engine;

/// <summary>
/// The run's sorting layers, back to front. "Default" always exists; it goes first unless the
/// definition places it elsewhere.
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";

    /// <summary>Replaces the run's layer order; renderers re-resolve their layer names on their next draw.</summary>
    public static void Define(params string[] names) => SortingLayerTable.Of(EngineRuntime.Require()).Define(names);

    /// <summary>The layer's position in the order; unknown names log once and sort as "Default".</summary>
    public static int GetLayerValueFromName(string name) => SortingLayerTable.Of(EngineRuntime.Require()).ValueOf(name);

    public static IReadOnlyList<string> Names => SortingLayerTable.Of(EngineRuntime.Require()).Names;
}
