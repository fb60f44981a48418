namespace Pallomino.Engine.EventSystems;

/// <summary>
/// Sends an event to the handlers of an object, or to the nearest object up the parents that handles it.
/// Only enabled behaviours on active objects hear events. A failing handler is logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    public static readonly EventFunction<IPointerEnterHandler> PointerEnterHandler = static (h, e) => h.OnPointerEnter(e);
    public static readonly EventFunction<IPointerExitHandler> PointerExitHandler = static (h, e) => h.OnPointerExit(e);
    public static readonly EventFunction<IPointerDownHandler> PointerDownHandler = static (h, e) => h.OnPointerDown(e);
    public static readonly EventFunction<IPointerUpHandler> PointerUpHandler = static (h, e) => h.OnPointerUp(e);
    public static readonly EventFunction<IPointerClickHandler> PointerClickHandler = static (h, e) => h.OnPointerClick(e);
    public static readonly EventFunction<IInitializePotentialDragHandler> InitializePotentialDragHandler =
        static (h, e) => h.OnInitializePotentialDrag(e);
    public static readonly EventFunction<IBeginDragHandler> BeginDragHandler = static (h, e) => h.OnBeginDrag(e);
    public static readonly EventFunction<IDragHandler> DragHandler = static (h, e) => h.OnDrag(e);
    public static readonly EventFunction<IEndDragHandler> EndDragHandler = static (h, e) => h.OnEndDrag(e);
    public static readonly EventFunction<IDropHandler> DropHandler = static (h, e) => h.OnDrop(e);
    public static readonly EventFunction<IScrollHandler> ScrollHandler = static (h, e) => h.OnScroll(e);

    /// <summary>Calls every handler of type <typeparamref name="T"/> on the target; true when there was at least one.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData eventData, EventFunction<T> function)
        where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return false;
        }
        var scratch = HandlerScratch.For(target.Runtime);
        var handlers = scratch.Rent();
        try
        {
            Collect<T>(target, handlers);
            for (var i = 0; i < handlers.Count; i++)
            {
                var handler = (T)handlers[i];
                if (handler is Behaviour b && !b.IsActiveAndEnabled)
                {
                    continue;
                }
                try
                {
                    function(handler, eventData);
                }
                catch (Exception e)
                {
                    Debug.LogError($"{typeof(T).Name} on {target.Name} failed: {e}");
                }
            }
            return handlers.Count > 0;
        }
        finally
        {
            scratch.Return(handlers);
        }
    }

    /// <summary>Sends the event to the nearest object from <paramref name="root"/> up its parents that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, PointerEventData eventData, EventFunction<T> function)
        where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler is null)
        {
            return null;
        }
        Execute(handler, eventData, function);
        return handler;
    }

    /// <summary>The nearest object from <paramref name="root"/> up its parents that would hear an event of type <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        if (root is null || root.IsDestroyed)
        {
            return null;
        }
        for (var t = root.Transform; t is not null; t = t.Parent)
        {
            if (CanHandleEvent<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>True when the object itself has an enabled handler of type <typeparamref name="T"/>.</summary>
    public static bool CanHandleEvent<T>(GameObject? target) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return false;
        }
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && ShouldSend(components[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static void Collect<T>(GameObject target, List<IEventSystemHandler> handlers) where T : class, IEventSystemHandler
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && ShouldSend(components[i]))
            {
                handlers.Add(handler);
            }
        }
    }

    private static bool ShouldSend(Component component) =>
        !component.IsDestroyed && (component is not Behaviour b || b.IsActiveAndEnabled);
}
