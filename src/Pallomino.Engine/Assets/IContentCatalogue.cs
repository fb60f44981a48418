namespace Pallomino.Engine;

/// <summary>A store of resources addressed by path ("Localization/Languages", "Stamps/Sea_Stamps/0", …).</summary>
public interface IContentCatalogue
{
    /// <summary>The resource at the path as the asked type, or null when there is none of that type.</summary>
    object? Load(string path, Type type);

    /// <summary>Every resource path under a folder prefix, in a stable order.</summary>
    IReadOnlyList<string> List(string folder);

    /// <summary>
    /// Starts decoding the pictures at these paths on workers, so a scene built soon after (the first scene, while
    /// the window opens) finds them ready; a later load waits only for what is left. Paths it lacks are ignored.
    /// </summary>
    void Prefetch(IEnumerable<string> paths)
    {
    }
}
