/*
 * Presents a list of catalogues as one, with list order as priority. Load stops at the first
 * non-null answer, whereas Prefetch and List go to every catalogue.
 */
namespace Pallomino.Engine;

/// <summary>Several catalogues searched in order; the first that has the path answers.</summary>
public sealed class CompositeCatalogue : IContentCatalogue
{
    private readonly List<IContentCatalogue> _catalogues;

    public CompositeCatalogue(IEnumerable<IContentCatalogue> catalogues)
    {
        // Copied, so Add never alters the caller's collection.
        _catalogues = catalogues.ToList();
    }

    /// <summary>
    /// Appended last, so it answers only for what the earlier catalogues return null for.
    /// </summary>
    public void Add(IContentCatalogue catalogue) => _catalogues.Add(catalogue);

    public object? Load(string path, Type type)
    {
        foreach (var c in _catalogues)
        {
            var asset = c.Load(path, type);
            if (asset is not null)
            {
                return asset;
            }
        }
        return null;
    }

    public void Prefetch(IEnumerable<string> paths)
    {
        // Materialised once, so a lazy sequence is not run again for each catalogue.
        var list = paths.ToList();
        foreach (var c in _catalogues)
        {
            c.Prefetch(list);
        }
    }

    public IReadOnlyList<string> List(string folder)
    {
        // The set drops paths that several catalogues share and keeps ordinal order.
        var result = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var c in _catalogues)
        {
            result.UnionWith(c.List(folder));
        }
        return result.ToList();
    }
}
