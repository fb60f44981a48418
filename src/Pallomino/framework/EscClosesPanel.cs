namespace Tamberlo;

/// <summary>
/// While its panel shows, Esc closes the panel instead of leaving the scene: the scene's way back is held aside
/// until the panel is gone, so the same key press can never do both.
/// </summary>
public sealed class EscClosesPanel : Behaviour
{
    private SceneManagerController? _controller;
    private string? _heldBackScene;

    public Action? Close { get; set; }

    protected override void OnEnable()
    {
        _controller = SceneManagerController.Instance;
        if (_controller is not null && !string.IsNullOrEmpty(_controller.BackScene))
        {
            _heldBackScene = _controller.BackScene;
            _controller.BackScene = "";
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Close?.Invoke();
        }
    }

    protected override void OnDisable()
    {
        if (_controller is not null && _heldBackScene is not null)
        {
            _controller.BackScene = _heldBackScene;
        }
        _heldBackScene = null;
    }
}
