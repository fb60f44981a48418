using System.Collections;
using Tamberlo.Pallomino;
using Tamberlo.Platform;

/// <summary>
/// Share requests of the scenes' buttons: the framed drawing, a picture resource, a picture with the message, the
/// link or the message alone. Pictures go through a temporary file in the cache folder.
/// </summary>
public sealed class Share : Behaviour
{
    public const string SHARE_DRAW_FILE = "/ShareDraw.png";
    public const string IMAGE_SHARE_FILE = "/ImageShare.png";

    /// <summary>Appended to the framed drawing's message.</summary>
    public string Link { get; set; } = "";

    /// <summary>Resource path of the picture <see cref="ShareImage"/> sends.</summary>
    public string ImageSource { get; set; } = "";

    public string TextTOShare { get; set; } = "";

    /// <summary>The picture <see cref="ShareImageAndText"/> sends.</summary>
    public Sprite? spriteImage { get; set; }

    public Image? image { get; set; }

    /// <summary>A localized text whose current wording starts the framed drawing's message.</summary>
    public Text? textTranslation { get; set; }

    public static string ShareDrawPath => Application.TemporaryCachePath + SHARE_DRAW_FILE;

    public static string ImageSharePath => Application.TemporaryCachePath + IMAGE_SHARE_FILE;

    public void ShareEmbedImage() => StartCoroutine(EmbedImageRoutine());

    public void ShareImage() => StartCoroutine(ImageRoutine());

    public void ShareImageAndText() => StartCoroutine(ImageAndTextRoutine());

    public void ShareLink() => Send(null, Link);

    public void ShareText() => Send(null, TextTOShare);

    private IEnumerator EmbedImageRoutine()
    {
        TextTOShare = (textTranslation?.Value ?? "") + " " + Link;
        yield return null;
        Send(ShareDrawPath, TextTOShare);
    }

    private IEnumerator ImageRoutine()
    {
        var texture = Resources.Load<Texture2D>(ImageSource);
        yield return null;
        // A missing resource is logged by the loader.
        if (texture is not null && WriteShareFile(texture))
        {
            Send(ImageSharePath, null);
        }
    }

    private IEnumerator ImageAndTextRoutine()
    {
        var texture = spriteImage?.Texture as Texture2D;
        yield return null;
        if (texture is null)
        {
            Debug.LogError("no readable picture to share with the message");
        }
        else if (WriteShareFile(texture))
        {
            Send(ImageSharePath, TextTOShare);
        }
    }

    private static bool WriteShareFile(Texture2D texture)
    {
        FileSystem.CreateDirectory(Application.TemporaryCachePath);
        return FileSystem.SaveFile(ImageSharePath, texture.EncodeToPNG());
    }

    private static void Send(string? filePath, string? text)
    {
        var result = AppServices.Current.Share.Share(filePath, text);
        if (filePath is not null)
        {
            global::Tamberlo.NoticeToast.Show(ShareNotice(result));
        }
    }

    /// <summary>What the grown-up who shared is told: the folder the picture went to, or that it could not be saved.</summary>
    public static string ShareNotice(ShareResult result)
    {
        var manager = Fennick.Localization.LocalizationManager.Instance;
        if (result.ExportedPath is not { } path)
        {
            return manager?.FindTextForId(nameof(Fennick.Localization.LocalizationIds.Notice_ShareFailed)) ?? "";
        }
        var template = manager?.FindTextForId(nameof(Fennick.Localization.LocalizationIds.Notice_SavedToPictures)) ?? "{0}";
        return template.Replace("{0}", ShownFolder(path), StringComparison.Ordinal);
    }

    // The export folder and its parent ("Pictures/Pallomino", "Imágenes/Pallomino"): what a parent finds in a file manager.
    private static string ShownFolder(string exportedPath)
    {
        var folder = Path.GetDirectoryName(exportedPath) ?? "";
        var parent = Path.GetFileName(Path.GetDirectoryName(folder) ?? "");
        var name = Path.GetFileName(folder);
        return string.IsNullOrEmpty(parent) ? name : parent + "/" + name;
    }
}
