/*
 * Implements the press, click, hover, drag and drop interfaces on one component, so an object that
 * carries it can take any of these events itself and nothing bubbles past it. Tests that need an
 * object to lack some handler use a narrower component instead.
 */
using Pallomino.Engine.EventSystems;

namespace Pallomino.Engine.Tests.EventSystems;

/// <summary>Writes "name:event" for every pointer event it hears into a shared log.</summary>
internal sealed class PointerRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// Starts as a private list so that an early event has somewhere to go; sharing begins when a
    /// test assigns its own list.
    /// </summary>
    public List<string> Log { get; set; } = new();

    public void OnPointerEnter(PointerEventData eventData) => Log.Add($"{Name}:enter");
    public void OnPointerExit(PointerEventData eventData) => Log.Add($"{Name}:exit");
    public void OnPointerDown(PointerEventData eventData) => Log.Add($"{Name}:down");
    public void OnPointerUp(PointerEventData eventData) => Log.Add($"{Name}:up");
    public void OnPointerClick(PointerEventData eventData) => Log.Add($"{Name}:click");
    public void OnInitializePotentialDrag(PointerEventData eventData) => Log.Add($"{Name}:init");
    public void OnBeginDrag(PointerEventData eventData) => Log.Add($"{Name}:begin");
    public void OnDrag(PointerEventData eventData) => Log.Add($"{Name}:drag");
    public void OnEndDrag(PointerEventData eventData) => Log.Add($"{Name}:end");
    public void OnDrop(PointerEventData eventData) => Log.Add($"{Name}:drop");
}
