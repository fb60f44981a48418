namespace Tamberlo.Pallomino.Topos;

/// <summary>The game's event hub: every piece of the scene hears the target change, the correct taps and the panels.</summary>
public sealed class TopoGameDataEvent
{
    public static event Action<int>? OnColorChange;

    public static event Action? OnCorrect;

    public static event Action? OnLose;

    public static event Action? OnPanelClose;

    public static event Action? OnPanelEndGameClose;

    public void ColorChangeEvent(int colorIndex) => OnColorChange?.Invoke(colorIndex);

    public void CorretTopoHitEvent() => OnCorrect?.Invoke();

    public void LoseEvent() => OnLose?.Invoke();

    public void OnPanelCloseEvent() => OnPanelClose?.Invoke();

    public void OnPanelEndGameCloseEvent() => OnPanelEndGameClose?.Invoke();
}
