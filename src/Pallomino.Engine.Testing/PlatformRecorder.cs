namespace Pallomino.Engine.Testing;

/// <summary>Platform services that record what the app asked of the desktop instead of doing it.</summary>
public sealed class PlatformRecorder : IPlatformServices
{
    public List<string> OpenedUrls { get; } = new();

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return true;
    }
}
