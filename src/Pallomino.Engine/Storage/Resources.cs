namespace Pallomino.Engine;

/// <summary>Content by resource path; a missing resource is logged once and read as none.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class
    {
        var asset = EngineRuntime.Require().Catalogue.Load(path, typeof(T)) as T;
        if (asset is null)
        {
            Debug.LogErrorOnce($"resource not found: \"{path}\" as {typeof(T).Name}");
        }
        return asset;
    }

    /// <summary>Like <see cref="Load{T}"/> but silent when the resource is missing, for optional content.</summary>
    public static T? TryLoad<T>(string path) where T : class => EngineRuntime.Require().Catalogue.Load(path, typeof(T)) as T;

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
