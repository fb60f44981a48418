/*
 * Holds raycasters in a duplicate-free list: For asks the runtime for the registry, passing a
 * factory for it, Add appends only an unlisted raycaster, and removing then re-adding one moves it
 * to the end.
 */
namespace Pallomino.Engine.EventSystems;

/// <summary>The enabled raycasters of one run, in the order they were enabled.</summary>
public sealed class RaycasterRegistry
{
    private readonly List<BaseRaycaster> _raycasters = new();

    public static RaycasterRegistry For(EngineRuntime runtime) => runtime.GetSystem(static _ => new RaycasterRegistry());

    public IReadOnlyList<BaseRaycaster> Raycasters => _raycasters;

    internal void Add(BaseRaycaster raycaster)
    {
        if (!_raycasters.Contains(raycaster))
        {
            _raycasters.Add(raycaster);
        }
    }

    internal void Remove(BaseRaycaster raycaster) => _raycasters.Remove(raycaster);
}
