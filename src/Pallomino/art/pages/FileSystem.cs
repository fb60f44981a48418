namespace Tamberlo.Pallomino;

/// <summary>
/// File helpers for saved drawings. Files are replaced atomically (a temporary file in the same folder, then
/// a rename), so a crash or a full disk never leaves a half-written picture.
/// </summary>
public static class FileSystem
{
    /// <summary>Added to a file's name while it is being written.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>For tests: runs after the temporary file is written and before it replaces the target.</summary>
    internal static Action<string>? BeforeReplace { get; set; }

    /// <summary>For tests: runs each time a file's bytes have been read.</summary>
    internal static Action<string>? AfterRead { get; set; }

    /// <summary>Writes all bytes, creating or replacing the file; false (and a log line) when it could not.</summary>
    public static bool SaveFile(string path, byte[] data)
    {
        var temp = path + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(path);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"could not save {path}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// Deletes the temporaries a run stopped mid-write left in a folder the app alone writes to; the files they
    /// were to replace are the last good ones and stay.
    /// </summary>
    public static void RemoveStaleTemporaries(string folder)
    {
        try
        {
            if (!Directory.Exists(folder))
            {
                return;
            }
            foreach (var temp in Directory.GetFiles(folder, "*" + TemporarySuffix))
            {
                TryDelete(temp);
                Debug.Log($"removed {temp}, left by a write that did not finish");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not look for unfinished writes in {folder}: {e.Message}");
        }
    }

    public static void CreateDirectory(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"could not create the folder {path}: {e.Message}");
        }
    }

    /// <summary>The file's bytes, or null when it does not exist or cannot be read.</summary>
    public static byte[]? LoadFile(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            var bytes = File.ReadAllBytes(path);
            AfterRead?.Invoke(path);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"could not read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>A sprite over the whole decoded picture (pivot bottom-left, 100 px per unit), or null when there is none or it is unreadable.</summary>
    public static Sprite? LoadSpriteFromTexture(string path) => LoadFile(path) is { } bytes ? SpriteFromBytes(bytes, path) : null;

    /// <summary>As <see cref="LoadSpriteFromTexture"/>, from bytes already read from <paramref name="path"/>.</summary>
    public static Sprite? SpriteFromBytes(byte[] bytes, string path)
    {
        var texture = new Texture2D(1, 1) { Name = Path.GetFileNameWithoutExtension(path) };
        if (!texture.LoadImage(bytes))
        {
            Debug.LogError($"saved picture {path} is unreadable; it shows as blank until saved again");
            return null;
        }
        texture.Apply();
        return Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero, 100f);
    }

    public static void DeleteFile(string path) => TryDelete(path);

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"could not delete {path}: {e.Message}");
        }
    }

    /// <summary>True when the name can be used as a file name inside its folder (no separators, no "..", not rooted).</summary>
    public static bool IsSafeFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name != "." && name != ".." && !name.Contains("..") &&
        name.IndexOfAny(new[] { '/', '\\', '\0' }) < 0 && !Path.IsPathRooted(name);
}
