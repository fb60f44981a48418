namespace Tamberlo;

/// <summary>
/// A screen-adaptation component applied when created and again whenever the window changes size
/// (desktop windows are resized, unlike a phone screen).
/// </summary>
public abstract class ScreenFollower : Behaviour
{
    private int _screenVersion = -1;

    protected override void Awake()
    {
        Take();
        Follow();
    }

    protected override void Update()
    {
        if (Screen.Version != _screenVersion)
        {
            Follow();
        }
    }

    private void Follow()
    {
        _screenVersion = Screen.Version;
        Apply();
    }

    /// <summary>Takes the components it adapts from its object.</summary>
    protected abstract void Take();

    protected abstract void Apply();
}
