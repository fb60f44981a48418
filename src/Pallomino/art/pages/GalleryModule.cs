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
        GalleryData = PageAssets.Current.LoadGallery("Galleries/" + idSelected + "Gallery");
        if (GalleryData is null)
        {
            Debug.LogError("Gallery null " + idSelected);
        }
        GalleryData = PhotoPages.Current.Extend(GalleryData);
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
            var path = DrawModule.DirectoryFor(draw) is { } directory ? Path.Combine(directory, draw.Id + DrawModule.ExtraName + ".png") : null;
            draw.SavedMinTexture?.Release();
            draw.SavedMinSprite = path is null ? null : FileSystem.LoadSpriteFromTexture(path);
            draw.SavedMinTexture = draw.SavedMinSprite?.Texture as Texture2D;
            if (draw.SavedSprite is not null)
            {
                draw.SavedTexture?.Release();
                draw.SavedTexture = null;
                draw.SavedSprite = null;
            }
        }
    }
}
