/*
 * Keeps the enabled event systems of one engine runtime in the order they were enabled and lets
 * only the first process pointers. EventSystem adds and removes itself as it is enabled and
 * disabled, so removing the first hands the pointers to the next in line.
 */
namespace Pallomino.Engine.EventSystems;

/// <summary>Runs the current event system in the pointer-events phase of each frame.</summary>
internal sealed class EventSystemDriver
{
    private readonly EngineRuntime _runtime;
    private readonly List<EventSystem> _systems = new();

    private EventSystemDriver(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.PointerEvents, Run);
    }

    public static EventSystemDriver For(EngineRuntime runtime) => runtime.GetSystem(static r => new EventSystemDriver(r));

    public EventSystem? Current => _systems.Count > 0 ? _systems[0] : null;

    public void Add(EventSystem system)
    {
        // A second entry for the same system would survive one Remove and keep a disabled system
        // current.
        if (_systems.Contains(system))
        {
            return;
        }
        _systems.Add(system);
        if (_systems.Count > 1)
        {
            _runtime.Log.WriteOnce(LogLevel.Warning,
                $"more than one event system is enabled ({system.Name} and {_systems[0].Name}); only {_systems[0].Name} sends events");
        }
    }

    public void Remove(EventSystem system) => _systems.Remove(system);

    private void Run() => Current?.Process();
}
