using Tamberlo.Platform;

namespace Tamberlo.Pallomino;

/// <summary>
/// Holds the desktop's screen saver off while the app asks never to sleep and its window is on screen; the
/// request is given back when the window is hidden or minimised, when the app no longer asks, and at the end.
/// </summary>
public sealed class KeepScreenAwake : PersistentSingleton<KeepScreenAwake>
{
    public const string Reason = "A child is playing";

    private IScreenSaverInhibitor? _inhibitor;
    private bool _held;

    /// <summary>Keeps the one run-wide instance (the splash asks for it).</summary>
    public static void Ensure()
    {
        if (Instance is null)
        {
            new GameObject(nameof(KeepScreenAwake)).AddComponent<KeepScreenAwake>();
        }
    }

    protected override void OnFirstAwake() => _inhibitor = AppServices.Current.ScreenSaver;

    protected override void Update()
    {
        var wanted = Screen.SleepTimeout == Screen.NeverSleep && Screen.Visible;
        if (wanted == _held || _inhibitor is null)
        {
            return;
        }
        _held = wanted;
        if (wanted)
        {
            _inhibitor.Inhibit(Reason);
        }
        else
        {
            _inhibitor.Release();
        }
    }

    protected override void OnApplicationQuit() => GiveBack();

    protected override void OnDestroy()
    {
        GiveBack();
        base.OnDestroy();
    }

    private void GiveBack()
    {
        if (_held && _inhibitor is not null)
        {
            _held = false;
            _inhibitor.Release();
            _inhibitor.Flush(TimeSpan.FromSeconds(1));
        }
    }
}
