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
    /// Tidies the temporaries a run killed mid-save left in the drawing folders (a drawing's file name + <see cref="TemporarySuffix"/>).
    /// A save stopped before its first rename is undone: its temporaries go and the last good files stay. One
    /// stopped between its renames, its new picture already in place, is finished: the thumbnail and record
    /// written for that picture take their places. Nothing else in the folders is touched.
    /// </summary>
    public static void RemoveStaleTemporaries(string dataFolder)
    {
        foreach (var folder in DrawingStorage.CategoryFolders(dataFolder))
        {
            try
            {
                // Judged on the listing as found, before any of them goes.
                var temps = DrawingFiles.Patterns.SelectMany(pattern => Directory.EnumerateFiles(folder, pattern + TemporarySuffix)).ToHashSet();
                foreach (var temp in temps.Order(StringComparer.Ordinal))
                {
                    var target = temp[..^TemporarySuffix.Length];
                    if (BelongsToPlacedPicture(target, temp, temps))
                    {
                        File.Move(temp, target, overwrite: true);
                        Debug.Log($"finished the save of {target}, stopped between its renames");
                        continue;
                    }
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
    /// Whether the temporary is the thumbnail or replay record of the saved picture now in place: that picture's
    /// own temporary is gone (renamed; the failure path deletes it last), and the temporary is whole and its own,
    /// a record by the picture's checksum it carries, a thumbnail by decoding. A draft is a file of its own: never.
    /// </summary>
    private static bool BelongsToPlacedPicture(string target, string temp, IReadOnlySet<string> temps)
    {
        var folder = Path.GetDirectoryName(target)!;
        var name = Path.GetFileName(target);
        var thumbnail = DrawModule.ExtraName + DrawingFiles.PictureExtension;
        var id = name.EndsWith(thumbnail, StringComparison.Ordinal) ? name[..^thumbnail.Length]
            : name.EndsWith(DrawModule.ReplaySuffix, StringComparison.Ordinal) ? name[..^DrawModule.ReplaySuffix.Length] : null;
        if (id is null || id.EndsWith(DrawModule.DraftName, StringComparison.Ordinal))
        {
            return false;
        }
        var picture = new DrawingFiles(folder, id).Picture;
        if (temps.Contains(picture + TemporarySuffix) || FileSystem.LoadFile(temp) is not { } bytes)
        {
            return false;
        }
        if (id.Length + thumbnail.Length == name.Length)
        {
            var decoded = new Texture2D(1, 1);
            var whole = decoded.LoadImage(bytes);
            decoded.Release();
            return whole && File.Exists(picture);
        }
        return FileSystem.LoadFile(picture) is { } placed && ReplayFile.Read(bytes, placed, temp) is not null;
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
            // The picture's temporary last: while it is there, a run stopped here undoes the save on its next start.
            if (replayTemp is not null)
            {
                FileSystem.DeleteFile(replayTemp);
            }
            FileSystem.DeleteFile(thumbnailTemp);
            FileSystem.DeleteFile(pictureTemp);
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
