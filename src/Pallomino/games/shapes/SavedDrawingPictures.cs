/*
 * Builds the jigsaw's picture choices from the drawings on disk. Newest gathers the thumbnail
 * files of each category folder, sorts them by write time and decodes them one at a time until it
 * has enough; the full picture is only checked for existence there. Load decodes that full picture
 * later, from the path a Drawing carries. Both go through Decode, which hands back null and a
 * reason, so that each caller can log its own message.
 */
using Tamberlo.Pallomino.ArtGames;

namespace Tamberlo.Pallomino.Formas;

/// <summary>
/// The child's saved drawings that can become a jigsaw, newest first: a drawing whose picture is missing or
/// whose thumbnail cannot be read is left out, with one log line.
/// </summary>
public static class SavedDrawingPictures
{
    public const string ThumbnailSuffix = DrawModule.ExtraName + DrawingFiles.PictureExtension;

    public readonly record struct Drawing(string Picture, Texture2D Thumbnail);

    public static List<Drawing> Newest(int count)
    {
        var candidates = new List<(string Path, DateTime Written)>();
        foreach (var category in Enum.GetValues<CategoryIds>())
        {
            var folder = Path.Combine(Application.PersistentDataPath, category.ToString());
            if (!Directory.Exists(folder))
            {
                continue;
            }
            // A folder that fails halfway keeps the thumbnails listed up to then, and the other
            // categories are still searched.
            try
            {
                foreach (var thumbnail in Directory.EnumerateFiles(folder, "*" + ThumbnailSuffix))
                {
                    candidates.Add((thumbnail, File.GetLastWriteTimeUtc(thumbnail)));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"could not list the saved drawings in {folder}: {e.Message}");
            }
        }
        var drawings = new List<Drawing>();
        // Equal write times fall back to ordinal path order, so the list doesn't change from one
        // call to the next.
        foreach (var (thumbnailPath, _) in candidates.OrderByDescending(c => c.Written).ThenBy(c => c.Path, StringComparer.Ordinal))
        {
            // Tested before any decoding, so a count of zero gives an empty list. Drawings that
            // are left out don't use up a place; older ones fill it.
            if (drawings.Count >= count)
            {
                break;
            }
            // The suffix already contains the extension, so both are cut and the extension alone
            // is put back. Picture and thumbnail must therefore share folder and base name.
            var picture = thumbnailPath[..^ThumbnailSuffix.Length] + DrawingFiles.PictureExtension;
            if (!File.Exists(picture))
            {
                Debug.LogError($"saved drawing {picture} is missing; it is left out of the jigsaw list");
                continue;
            }
            if (Decode(thumbnailPath, out var why) is not { } thumbnail)
            {
                Debug.LogError($"saved drawing {thumbnailPath} is unreadable ({why}); it is left out of the jigsaw list");
                continue;
            }
            drawings.Add(new Drawing(picture, thumbnail));
        }
        return drawings;
    }

    /// <summary>The whole saved picture, or null (with a log line) when it cannot be read.</summary>
    public static Texture2D? Load(string path)
    {
        var texture = Decode(path, out var why);
        if (texture is null)
        {
            Debug.LogError($"saved drawing {path} is unreadable ({why}); the jigsaw shows a picture of its own instead");
        }
        return texture;
    }

    private static Texture2D? Decode(string path, out string why)
    {
        why = "";
        // The pattern fails for null as well as for an empty array, so both end as "no data".
        if (FileSystem.LoadFile(path) is not { Length: > 0 } bytes)
        {
            why = "no data";
            return null;
        }
        try
        {
            var pixels = PngCodec.Decode(bytes, out var width, out var height);
            var texture = new Texture2D(width, height) { Name = Path.GetFileNameWithoutExtension(path) };
            texture.SetPixels32(pixels);
            texture.Apply();
            return texture;
        }
        catch (FormatException e)
        {
            why = e.Message;
            return null;
        }
    }
}
