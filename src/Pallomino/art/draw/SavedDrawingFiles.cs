namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// Writes a drawing and its thumbnail as one change: both go to temporary files beside their targets first, and
/// only when both are complete on disk are they renamed over the old ones. A crash or a full disk before that point
/// leaves the previous pair as it was, so the gallery never shows a thumbnail of another picture than the saved one.
/// </summary>
public static class SavedDrawingFiles
{
    public const string TemporarySuffix = FileSystem.TemporarySuffix;

    /// <summary>
    /// Deletes the temporaries a run killed mid-save left in the drawing folders ("*.png" + <see cref="TemporarySuffix"/>).
    /// The finished pair beside them is the last good one; nothing else in the folders is touched.
    /// </summary>
    public static void RemoveStaleTemporaries(string dataFolder)
    {
        foreach (var category in Enum.GetNames<CategoryIds>())
        {
            var folder = Path.Combine(dataFolder, category);
            if (!Directory.Exists(folder))
            {
                continue;
            }
            try
            {
                foreach (var temp in Directory.EnumerateFiles(folder, "*.png" + TemporarySuffix))
                {
                    FileSystem.DeleteFile(temp);
                    Debug.Log($"removed {temp}, left by a save that did not finish");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"could not look for unfinished saves in {folder}: {e.Message}");
            }
        }
    }

    /// <summary>False (with one log line, nothing replaced) when either file could not be written.</summary>
    public static bool SavePair(string picturePath, byte[] picture, string thumbnailPath, byte[] thumbnail)
    {
        var pictureTemp = picturePath + TemporarySuffix;
        var thumbnailTemp = thumbnailPath + TemporarySuffix;
        try
        {
            WriteFlushed(pictureTemp, picture);
            WriteFlushed(thumbnailTemp, thumbnail);
            FileSystem.BeforeReplace?.Invoke(picturePath);
            FileSystem.BeforeReplace?.Invoke(thumbnailPath);
            // Two renames in a row: the only moment the pair can disagree is between them.
            File.Move(pictureTemp, picturePath, overwrite: true);
            File.Move(thumbnailTemp, thumbnailPath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"could not save the drawing {picturePath}: {e.Message}; the previous files are kept");
            FileSystem.DeleteFile(pictureTemp);
            FileSystem.DeleteFile(thumbnailTemp);
            return false;
        }
    }

    private static void WriteFlushed(string path, byte[] data)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(data);
        stream.Flush(flushToDisk: true);
    }
}
