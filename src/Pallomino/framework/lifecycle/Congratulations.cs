namespace Tamberlo;

/// <summary>The congratulation panel of a game scene, with its layer of balloons.</summary>
public sealed class Congratulations : Behaviour
{
    private AudioSource? _audio;

    /// <summary>Raised every time a congratulation panel is closed.</summary>
    public static event Action? PanelCloseEvent;

    public GameObject? GlobosCanvas { get; set; }

    /// <summary>Played when the panel shows.</summary>
    public AudioClip? ShowSound { get; set; }

    protected override void Awake() => _audio = GetComponent<AudioSource>();

    public void Show()
    {
        GlobosCanvas?.SetActive(true);
        var wasShown = GameObject.ActiveSelf;
        GameObject.SetActive(true);
        if (!wasShown && ShowSound is not null)
        {
            (_audio ??= GetComponent<AudioSource>())?.PlayOneShot(ShowSound);
        }
    }

    /// <summary>Shows the panel after the delay; delayed calls run on hidden objects too and die with the scene.</summary>
    public void ShowWithDelay(float time) => Invoke(Show, time);

    public void CloseWindows()
    {
        GlobosCanvas?.SetActive(false);
        GameObject.SetActive(false);
        PanelCloseEvent?.Invoke();
    }
}
