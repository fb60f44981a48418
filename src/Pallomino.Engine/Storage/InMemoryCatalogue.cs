/*
 * Keeps assets in a dictionary under exact, case-sensitive paths and serves them by path and
 * requested type.
 */
namespace Pallomino.Engine;

/// <summary>A catalogue of assets added in code, for tests and generated content.</summary>
public sealed class InMemoryCatalogue : IContentCatalogue
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    public InMemoryCatalogue Add(string path, object asset)
    {
        // Adding a path again replaces its asset.
        _assets[path] = asset;
        return this;
    }

    public object? Load(string path, Type type)
    {
        if (!_assets.TryGetValue(path, out var asset))
        {
            return null;
        }
        if (type.IsInstanceOfType(asset))
        {
            return asset;
        }
        // A sprite also answers a request for its texture, so one entry serves both types.
        if (asset is Sprite sprite && type.IsInstanceOfType(sprite.Texture))
        {
            return sprite.Texture;
        }
        return null;
    }

    public IReadOnlyList<string> List(string folder)
    {
        // The closing slash keeps "art" from matching "artwork/a"; deeper folders still match.
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        return _assets.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
    }
}
