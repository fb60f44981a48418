namespace Tamberlo;

/// <summary>
/// Something shown over a scene that Esc (the desktop's back button) closes before it leaves the scene: a panel,
/// a preview, a question, a gate. While active it stands on the scene controller's stack of open things, and
/// Esc closes the newest one first. Closing plays the panel's closing clip when it has one.
/// </summary>
public sealed class EscapeClosable : Behaviour
{
    private SceneManagerController? _controller;

    /// <summary>How it closes; by default its panel's closing clip, or it is simply hidden.</summary>
    public Action? Close { get; set; }

    protected override void OnEnable()
    {
        _controller = SceneManagerController.Instance;
        _controller?.Opened(this);
    }

    protected override void OnDisable() => _controller?.Closed(this);

    public void CloseNow()
    {
        if (Close is not null)
        {
            Close();
        }
        else if (GetComponent<PanelAnimation>() is { } panel)
        {
            panel.CloseAnimation();
        }
        else
        {
            GameObject.SetActive(false);
        }
    }
}
