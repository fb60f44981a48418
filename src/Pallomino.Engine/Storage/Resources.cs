namespace Pallomino.Engine;

/// <summary>Content by resource path; a missing resource is logged once and read as none.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class
    {
        var asset = Named(EngineRuntime.Require().Catalogue.Load(path, typeof(T)) as T, path);
        if (asset is null)
        {
            Debug.LogErrorOnce($"resource not found: \"{path}\" as {typeof(T).Name}");
        }
        return asset;
    }

    // Whatever catalogue made it, a loaded sprite knows its path, so a drawing can name the stamps it holds.
    private static T? Named<T>(T? asset, string path) where T : class
    {
        if (asset is Sprite { ResourcePath: null } sprite)
        {
            sprite.ResourcePath = path;
        }
        return asset;
    }

    /// <summary>Like <see cref="Load{T}"/> but silent when the resource is missing, for optional content.</summary>
    public static T? TryLoad<T>(string path) where T : class => Named(EngineRuntime.Require().Catalogue.Load(path, typeof(T)) as T, path);

    /// <summary>Every resource of the type directly or deeper under the folder, ordered by path.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var catalogue = EngineRuntime.Require().Catalogue;
        var result = new List<T>();
        foreach (var path in catalogue.List(folder))
        {
            if (catalogue.Load(path, typeof(T)) is T asset)
            {
                result.Add(asset);
            }
        }
        return result.ToArray();
    }
}
