namespace Pallomino.Engine.EventSystems;

/// <summary>Calls one handler method with the event; see the ready-made ones on <see cref="ExecuteEvents"/>.</summary>
public delegate void EventFunction<in T>(T handler, PointerEventData eventData);
