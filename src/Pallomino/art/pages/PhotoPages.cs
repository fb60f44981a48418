namespace Tamberlo.Pallomino.ArtGames;

/// <summary>
/// Coloring pages a grown-up made from photos: PNG line art in the data folder's "PhotoPages" folder, offered
/// after the "Free" category's own pages, newest last. Each page is read once per run and kept, so its in-memory
/// pictures are the same wherever it is reached, like the book's own pages.
/// </summary>
public sealed class PhotoPages
{
    public const string FolderName = "PhotoPages";
    public const string IdPrefix = "Photo_";
    public const int MaxPages = 48;

    private readonly Dictionary<string, DrawData> _loaded = new(StringComparer.Ordinal);

    /// <summary>Pictures of removed pages, released at the next listing, when the scene that showed them is gone.</summary>
    private readonly List<Texture> _retired = new();
    private bool _removedUnsaid;

    public static PhotoPages Current => EngineRuntime.Require().GetSystem(static _ => new PhotoPages());

    public static string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    /// <summary>The category's pages followed by the photo pages <paramref name="pages"/> listed (only for "Free").</summary>
    public static GalleryData? Extend(GalleryData? gallery, IReadOnlyList<DrawData> pages)
    {
        if (gallery is null || gallery.id != CategoryIds.Free)
        {
            return gallery;
        }
        return pages.Count == 0 ? gallery : new GalleryData(gallery.id, gallery.Draws.Concat(pages).ToList());
    }

    /// <summary>The photo pages on disk, oldest first; unreadable files are logged and left out.</summary>
    public IReadOnlyList<DrawData> Pages()
    {
        string[] files;
        try
        {
            files = Directory.Exists(Folder) ? Directory.GetFiles(Folder, IdPrefix + "*.png") : Array.Empty<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not list the photo pages: {e.Message}");
            return Array.Empty<DrawData>();
        }
        foreach (var texture in _retired)
        {
            texture.Release();
        }
        _retired.Clear();
        Array.Sort(files, StringComparer.Ordinal);
        var pages = new List<DrawData>();
        foreach (var file in files.TakeLast(MaxPages))
        {
            var id = Path.GetFileNameWithoutExtension(file);
            if (!FileSystem.IsSafeFileName(id))
            {
                continue;
            }
            if (!_loaded.TryGetValue(id, out var page))
            {
                var sprite = FileSystem.LoadSpriteFromTexture(file);
                if (sprite?.Texture is not Texture2D texture)
                {
                    continue;
                }
                // Like the book's own pages, only drawn: the pixels may go once the screen holds them, and come
                // back from the file if something reads them.
                texture.IsReadable = false;
                texture.SetPixelSource(() => FileSystem.LoadSpriteFromTexture(file)?.Texture is Texture2D again ? again.RawPixels : null);
                page = new DrawData(id, CategoryIds.Free, StampType.Drawing, sprite);
                _loaded[id] = page;
            }
            pages.Add(page);
        }
        return pages;
    }

    /// <summary>Whether the page is one of these, made from a photo, and still on disk.</summary>
    public static bool IsPhotoPage(DrawData? page) =>
        page is { Category: CategoryIds.Free } && page.Id.StartsWith(IdPrefix, StringComparison.Ordinal) && FileSystem.IsSafeFileName(page.Id)
        && File.Exists(PathOf(page.Id));

    /// <summary>
    /// Moves a photo page to the desktop's trash, then every file of its coloring (<paramref name="coloring"/>).
    /// False, touching nothing, when the page itself cannot go; a coloring file that cannot go is logged and stays.
    /// </summary>
    public bool Remove(DrawData page, IEnumerable<string?> coloring, Platform.FreedesktopTrash trash)
    {
        if (!IsPhotoPage(page))
        {
            Debug.LogWarning($"{page.Id} is no photo page; nothing is removed");
            return false;
        }
        if (!trash.MoveToTrash(PathOf(page.Id)))
        {
            return false;
        }
        foreach (var file in coloring)
        {
            if (file is not null && File.Exists(file))
            {
                trash.MoveToTrash(file);
            }
        }
        if (_loaded.Remove(page.Id, out var loaded) && loaded.Sprite?.Texture is { } texture)
        {
            _retired.Add(texture);
        }
        Debug.Log($"photo page {page.Id} moved to the trash with its coloring");
        _removedUnsaid = true;
        return true;
    }

    /// <summary>Whether a page was removed since the last call: the gallery, shown next, says so.</summary>
    public bool TakeRemoved()
    {
        var removed = _removedUnsaid;
        _removedUnsaid = false;
        return removed;
    }

    private static string PathOf(string id) => Path.Combine(Folder, id + ".png");

    /// <summary>A new page id, later than every page already made (ids sort by the time they were made).</summary>
    public static string NewId(DateTime now)
    {
        var id = IdPrefix + now.ToString("yyyyMMdd_HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var candidate = id;
        for (var n = 2; File.Exists(PathOf(candidate)); n++)
        {
            candidate = id + "_" + n;
        }
        return candidate;
    }

    /// <summary>Writes the page (atomically); false, logged, when it could not be written.</summary>
    public static bool Save(string id, byte[] png)
    {
        FileSystem.CreateDirectory(Folder);
        return FileSystem.SaveFile(PathOf(id), png);
    }
}
