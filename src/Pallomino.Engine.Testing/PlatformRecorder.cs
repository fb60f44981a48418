namespace Pallomino.Engine.Testing;

/// <summary>Platform services that record what the app asked of the desktop instead of doing it.</summary>
public sealed class PlatformRecorder : IPlatformServices
{
    public List<string> OpenedUrls { get; } = new();

    /// <summary>What opening answers: false stands for a desktop with nothing to open addresses with.</summary>
    public bool CanOpen { get; set; } = true;

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return CanOpen;
    }
}
