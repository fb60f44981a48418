namespace Tamberlo.Pallomino;

/// <summary>A hold-to-scroll button: pressing it scrolls the strip until the last finger lifts.</summary>
public sealed class ButtonMoveSlider : Behaviour, IPointerDownHandler
{
    public VerticalSlider? sliderBar { get; set; }

    /// <summary>The direction this button scrolls (true: down).</summary>
    public bool Right { get; set; }

    public void OnPointerDown(PointerEventData eventData) => sliderBar?.MoveTo(Right);
}
