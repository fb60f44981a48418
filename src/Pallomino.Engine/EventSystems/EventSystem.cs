namespace Pallomino.Engine.EventSystems;

/// <summary>
/// Turns the mouse and the fingers into pointer events, once per frame in the pointer-events phase.
/// One per scene; the first enabled one is <see cref="Current"/>. The objects under a pointer come from every
/// enabled raycaster, front-most first; the front-most wins even when it handles nothing.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private PointerInputProcessor? _processor;

    /// <summary>The event system of the current run; null when none is enabled.</summary>
    public static EventSystem? Current => EngineRuntime.Current?.FindSystem<EventSystemDriver>()?.Current;

    /// <summary>Screen pixels the pointer must move from the press before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Fills <paramref name="results"/> with every object under the pointer, front-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        var raycasters = RaycasterRegistry.For(GameObject.Runtime).Raycasters;
        for (var i = 0; i < raycasters.Count; i++)
        {
            var raycaster = raycasters[i];
            if (!raycaster.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                raycaster.Raycast(eventData, results);
            }
            catch (Exception e)
            {
                Debug.LogErrorOnce($"raycaster {raycaster.Name} failed: {e.Message}");
            }
        }
        results.Sort(RaycastComparer.Comparison);
    }

    /// <summary>True when the pointer (a finger id, or -1 for the mouse) is over an object a raycaster found.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1) => _processor?.IsPointerOverGameObject(pointerId) ?? false;

    /// <summary>The state of a pointer being tracked (a finger id, or -1, -2, -3 for the mouse buttons), or null.</summary>
    public PointerEventData? GetPointerData(int pointerId) => _processor?.Find(pointerId);

    protected override void OnEnable()
    {
        _processor ??= new PointerInputProcessor(this);
        EventSystemDriver.For(GameObject.Runtime).Add(this);
    }

    protected override void OnDisable()
    {
        EventSystemDriver.For(GameObject.Runtime).Remove(this);
        _processor?.Reset();
    }

    internal void Process() => _processor?.Process(GameObject.Runtime.GetSystem(static r => new InputSystem(r)));
}
