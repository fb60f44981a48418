namespace Tamberlo.Pallomino.ArtGames;

/// <summary>
/// Drawings saved on pages the book no longer has (a page taken out of the content, a photo page removed): they
/// stay in their category's gallery after its pages, with the saved picture as their thumbnail, and open as a free
/// picture: the saved picture, which already shows the lines it was drawn on, is the page; there is no line art over
/// it and a fill takes the colour region under the finger. Saving writes the same files again; nothing is moved or
/// deleted unless the child deletes the drawing. Each is made once per run, so its in-memory pictures are the same
/// wherever it is reached, like the book's own pages.
/// </summary>
public sealed class KeptDrawings
{
    private readonly Dictionary<(CategoryIds, string), DrawData> _made = new();

    public static KeptDrawings Current => EngineRuntime.Require().GetSystem(static _ => new KeptDrawings());

    /// <summary>The gallery followed by the drawings in its folder that none of its pages (nor <paramref name="alsoListed"/>) owns.</summary>
    public GalleryData? Extend(GalleryData? gallery, IEnumerable<DrawData> alsoListed)
    {
        if (gallery is null)
        {
            return null;
        }
        var known = new HashSet<string>(gallery.Draws.Select(d => d.Id).Concat(alsoListed.Select(d => d.Id)), StringComparer.Ordinal);
        var stamps = gallery.Draws.Count > 0 ? gallery.Draws[0].TypeStamps : StampType.Drawing;
        var kept = new List<DrawData>();
        foreach (var id in Ids(gallery.id))
        {
            if (known.Contains(id))
            {
                continue;
            }
            if (!_made.TryGetValue((gallery.id, id), out var page))
            {
                page = new DrawData(id, gallery.id, stamps, null);
                _made[(gallery.id, id)] = page;
                Debug.Log($"drawing {gallery.id}/{id} belongs to no page of the book; it is kept in the gallery as a free picture");
            }
            kept.Add(page);
        }
        return kept.Count == 0 ? gallery : new GalleryData(gallery.id, gallery.Draws.Concat(kept).ToList());
    }

    /// <summary>The ids of the drawings in a category's folder (a saved picture or a draft), in name order.</summary>
    public static IReadOnlyList<string> Ids(CategoryIds category)
    {
        var folder = Path.Combine(Application.PersistentDataPath, category.ToString());
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + DrawingFiles.PictureExtension) : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not list the drawings in {folder}: {e.Message}");
            return Array.Empty<string>();
        }
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (DrawingFiles.PictureOf(file) is { } picture)
            {
                ids.Add(picture.Id);
            }
        }
        return ids.ToList();
    }
}
