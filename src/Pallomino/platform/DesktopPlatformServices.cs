namespace Tamberlo.Platform;

/// <summary>How the engine's open-an-address call reaches the desktop: only allowed addresses, mapped for the store.</summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    private readonly DesktopOpener _opener;
    private readonly string _publisherSearchAddress;

    public DesktopPlatformServices(IProcessLauncher? launcher = null,
        string publisherSearchAddress = StoreLinks.DefaultPublisherSearchAddress)
    {
        _opener = new DesktopOpener(launcher ?? new SystemProcessLauncher());
        _publisherSearchAddress = publisherSearchAddress;
    }

    public IProcessLauncher Launcher => _opener.Launcher;

    public bool OpenUrl(string url)
    {
        if (!StoreLinks.TryMap(url, _publisherSearchAddress, out var target, out var refusal))
        {
            Debug.LogWarning($"refused to open \"{Printable(url)}\": {refusal}");
            return false;
        }
        return _opener.OpenAddress(target);
    }

    // A refused address may hold line breaks; the log keeps it on one line.
    private static string Printable(string? url) =>
        url is null ? "" : string.Create(url.Length, url, static (span, text) =>
        {
            for (var i = 0; i < text.Length; i++)
            {
                span[i] = char.IsControl(text[i]) ? '?' : text[i];
            }
        });
}
