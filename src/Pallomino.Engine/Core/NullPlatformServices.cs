namespace Pallomino.Engine;

/// <summary>Platform services for a run with no desktop around it: nothing is opened.</summary>
public sealed class NullPlatformServices : IPlatformServices
{
    public bool OpenUrl(string url)
    {
        Debug.Log($"no desktop to open {url}");
        return false;
    }
}
