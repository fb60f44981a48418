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

    public static PhotoPages Current => EngineRuntime.Require().GetSystem(static _ => new PhotoPages());

    public static string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    /// <summary>The category's pages followed by the photo pages (only for "Free").</summary>
    public GalleryData? Extend(GalleryData? gallery)
    {
        if (gallery is null || gallery.id != CategoryIds.Free)
        {
            return gallery;
        }
        var pages = Pages();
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

    /// <summary>A new page id, later than every page already made (ids sort by the time they were made).</summary>
    public static string NewId(DateTime now)
    {
        var id = IdPrefix + now.ToString("yyyyMMdd_HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var candidate = id;
        for (var n = 2; File.Exists(Path.Combine(Folder, candidate + ".png")); n++)
        {
            candidate = id + "_" + n;
        }
        return candidate;
    }

    /// <summary>Writes the page (atomically); false, logged, when it could not be written.</summary>
    public static bool Save(string id, byte[] png)
    {
        FileSystem.CreateDirectory(Folder);
        return FileSystem.SaveFile(Path.Combine(Folder, id + ".png"), png);
    }
}
