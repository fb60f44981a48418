using System.Globalization;
using System.Text;

namespace Tamberlo.Platform;

/// <summary>
/// The desktop's trash in the home data folder ($XDG_DATA_HOME/Trash): a file moves into files/ under a name not
/// taken yet, beside an info/NAME.trashinfo with its old place and the time, so the file manager can put it back.
/// The info file is created first and exclusively, which reserves the name even when two programs trash at once.
/// </summary>
public sealed class FreedesktopTrash
{
    private readonly Func<DateTime> _clock;

    public FreedesktopTrash(string trashFolder, Func<DateTime>? clock = null)
    {
        Folder = trashFolder;
        _clock = clock ?? (() => DateTime.Now);
    }

    public string Folder { get; }

    public string FilesFolder => Path.Combine(Folder, "files");

    public string InfoFolder => Path.Combine(Folder, "info");

    public static FreedesktopTrash ForDesktop() =>
        new(Path.Combine(XdgDirectories.DataHome(Environment.GetEnvironmentVariable), "Trash"));

    /// <summary>Moves <paramref name="path"/> into the trash; false, with one log line, when it stays where it is.</summary>
    public bool MoveToTrash(string path)
    {
        var fullPath = Path.GetFullPath(path);
        string? infoPath = null;
        try
        {
            Directory.CreateDirectory(FilesFolder);
            Directory.CreateDirectory(InfoFolder);
            var (name, info) = Reserve(fullPath);
            infoPath = info;
            File.Move(fullPath, Path.Combine(FilesFolder, name));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (infoPath is not null)
            {
                TryDelete(infoPath);
            }
            Debug.LogError($"could not move {fullPath} to the trash: {e.Message}; it stays where it is");
            return false;
        }
    }

    /// <summary>The first free trash name for the file (name, name.2, name.3 … before the extension) and its info file.</summary>
    private (string Name, string InfoPath) Reserve(string fullPath)
    {
        var stem = Path.GetFileNameWithoutExtension(fullPath);
        var extension = Path.GetExtension(fullPath);
        var content = Encoding.UTF8.GetBytes(
            "[Trash Info]\n" +
            $"Path={EscapePath(fullPath)}\n" +
            $"DeletionDate={_clock().ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture)}\n");
        for (var n = 1; ; n++)
        {
            var name = n == 1 ? stem + extension : $"{stem}.{n}{extension}";
            if (File.Exists(Path.Combine(FilesFolder, name)) || Directory.Exists(Path.Combine(FilesFolder, name)))
            {
                continue;
            }
            var infoPath = Path.Combine(InfoFolder, name + ".trashinfo");
            try
            {
                using var stream = new FileStream(infoPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                stream.Write(content);
                return (name, infoPath);
            }
            catch (IOException) when (File.Exists(infoPath))
            {
                // Taken by another file of the same name; try the next.
            }
        }
    }

    /// <summary>The path as the trash writes it: URL-escaped bytes, with the slashes kept.</summary>
    public static string EscapePath(string fullPath)
    {
        var builder = new StringBuilder();
        foreach (var b in Encoding.UTF8.GetBytes(fullPath))
        {
            var c = (char)b;
            if (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '/' or '-' or '_' or '.' or '~')
            {
                builder.Append(c);
            }
            else
            {
                builder.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
            }
        }
        return builder.ToString();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not remove the trash note {path}: {e.Message}");
        }
    }
}
