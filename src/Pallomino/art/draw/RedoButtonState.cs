namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>Greys the redo button out while nothing undone waits to come back, so a child sees when it can help.</summary>
public sealed class RedoButtonState : Behaviour
{
    /// <summary>The drawing's history; the scene's when not set.</summary>
    public History? history;

    private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void LateUpdate()
    {
        history ??= DrawToolManager.Instance?.Area?.DrawingContents?.History;
        if (_button is not null && history is not null && _button.Interactable != history.CanRedo)
        {
            _button.Interactable = history.CanRedo;
        }
    }
}
