/*
 * Puts a newly chosen song's title into the configured text, switching the banner's object on
 * first if it is off.
 */
namespace Tamberlo.Xilophone2;

/// <summary>The banner that carries the chosen song's title.</summary>
public sealed class SongTitle : Behaviour
{
    private Text? _title;

    public string Title => _title?.Value ?? "";

    public void Configure(Text title) => _title = title;

    public void OnChangeSong(string newTitle)
    {
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
        }
        _title?.SetText(newTitle);
    }
}
