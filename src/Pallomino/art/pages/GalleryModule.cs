namespace Tamberlo.Pallomino.ArtGames;

/// <summary>The category chosen for the gallery scene; one per run, outliving scene changes.</summary>
public sealed class GalleryModule
{
    public const string LASTGALLERY = "LASTGALLERYTYPE";

    public static GalleryModule Current => EngineRuntime.Require().GetSystem(static _ => new GalleryModule());

    public CategoryIds idSelected { get; set; }

    public GalleryData? GalleryData { get; private set; }

    public bool NeedLoadLastGallery { get; set; } = true;

    public void SaveGallery() => PlayerPrefs.SetInt(LASTGALLERY, (int)idSelected);

    public void LoadLastGallery()
    {
        if (!NeedLoadLastGallery)
        {
            return;
        }
        var stored = PlayerPrefs.GetInt(LASTGALLERY, 0);
        idSelected = Enum.IsDefined(typeof(CategoryIds), stored) ? (CategoryIds)stored : CategoryIds.Artic;
    }

    public void LoadGallery()
    {
        var book = PageAssets.Current.LoadGallery("Galleries/" + idSelected + "Gallery");
        if (book is null)
        {
            Debug.LogError("Gallery null " + idSelected);
        }
        // Drawings of pages the book no longer has come before the photo pages, so a new photo page stays the last one.
        var photos = book?.id == CategoryIds.Free ? PhotoPages.Current.Pages() : Array.Empty<DrawData>();
        GalleryData = PhotoPages.Extend(KeptDrawings.Current.Extend(book, photos), photos);
    }

    /// <summary>Thumbnails are read again from their files; full pictures kept in memory are released.</summary>
    public void LoadSaveDraws()
    {
        if (GalleryData is null)
        {
            return;
        }
        foreach (var draw in GalleryData.Draws)
        {
            var files = DrawingFiles.For(draw);
            draw.SavedMinTexture?.Release();
            draw.SavedMinSprite = files is null ? null : FileSystem.LoadSpriteFromTexture(files.Thumbnail) ?? PictureInstead(draw, files);
            draw.SavedMinTexture = draw.SavedMinSprite?.Texture as Texture2D;
            if (draw.SavedSprite is not null)
            {
                draw.SavedTexture?.Release();
                draw.SavedTexture = null;
                draw.SavedSprite = null;
            }
        }
    }

    /// <summary>
    /// When the small picture is missing or unreadable (damaged, or a run killed between the renames of a save),
    /// the saved picture is its own thumbnail, so saved work never looks lost. A drawing without a page of its own
    /// (<see cref="KeptDrawings"/>) falls back to its draft as well; a page with line art shows the bare page instead.
    /// </summary>
    private static Sprite? PictureInstead(DrawData draw, DrawingFiles files)
    {
        if (File.Exists(files.Picture))
        {
            return FileSystem.LoadSpriteFromTexture(files.Picture);
        }
        return draw.Sprite is null ? FileSystem.LoadSpriteFromTexture(files.Draft) : null;
    }
}
