namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// Writes a drawing, its thumbnail and its replay record as one change: all go to temporary files beside their
/// targets first, and only when all are complete on disk are they renamed over the old ones. A crash or a full disk before that point
/// leaves the previous pair as it was, so the gallery never shows a thumbnail of another picture than the saved one.
/// </summary>
public static class SavedDrawingFiles
{
    public const string TemporarySuffix = FileSystem.TemporarySuffix;

    /// <summary>
    /// Deletes the temporaries a run killed mid-save left in the drawing folders (a drawing's file name + <see cref="TemporarySuffix"/>).
    /// The finished pair beside them is the last good one; nothing else in the folders is touched.
    /// </summary>
    public static void RemoveStaleTemporaries(string dataFolder)
    {
        foreach (var folder in DrawingStorage.CategoryFolders(dataFolder))
        {
            try
            {
                foreach (var temp in DrawingFiles.Patterns.SelectMany(pattern => Directory.EnumerateFiles(folder, pattern + TemporarySuffix)).ToList())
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

    /// <summary>
    /// False (with one log line, nothing replaced) when a file could not be written. With a replay path but no
    /// record (a drawing that cannot be replayed whole), an older record there is removed: it belongs to no picture.
    /// </summary>
    public static bool SavePair(string picturePath, byte[] picture, string thumbnailPath, byte[] thumbnail,
        string? replayPath = null, byte[]? replay = null)
    {
        var pictureTemp = picturePath + TemporarySuffix;
        var thumbnailTemp = thumbnailPath + TemporarySuffix;
        var replayTemp = replayPath is not null && replay is not null ? replayPath + TemporarySuffix : null;
        try
        {
            WriteFlushed(pictureTemp, picture);
            WriteFlushed(thumbnailTemp, thumbnail);
            if (replayTemp is not null)
            {
                WriteFlushed(replayTemp, replay!);
            }
            FileSystem.BeforeReplace?.Invoke(picturePath);
            FileSystem.BeforeReplace?.Invoke(thumbnailPath);
            // Renames in a row: the only moment the files can disagree is between them, and a record left beside
            // another picture is told apart by the picture's checksum it carries.
            File.Move(pictureTemp, picturePath, overwrite: true);
            File.Move(thumbnailTemp, thumbnailPath, overwrite: true);
            if (replayTemp is not null)
            {
                File.Move(replayTemp, replayPath!, overwrite: true);
            }
            else if (replayPath is not null)
            {
                FileSystem.DeleteFile(replayPath);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"could not save the drawing {picturePath}: {e.Message}; the previous files are kept");
            FileSystem.DeleteFile(pictureTemp);
            FileSystem.DeleteFile(thumbnailTemp);
            if (replayTemp is not null)
            {
                FileSystem.DeleteFile(replayTemp);
            }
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
