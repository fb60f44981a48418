using System.Globalization;

namespace Tamberlo.Platform;

/// <summary>
/// Sharing on the desktop: the picture is exported to Pictures/Pallomino under a date-time name and shown with
/// the desktop's viewer, and the message goes to the clipboard. Without a desktop (no clipboard, no opener)
/// only the export is made.
/// </summary>
public sealed class ShareService : IShareService
{
    public const string ExportFolderName = "Pallomino";
    private const int MaxNameAttempts = 10_000;

    private readonly Func<string> _picturesFolder;
    private readonly ClipboardWriter? _clipboard;
    private readonly DesktopOpener? _opener;
    private readonly Func<DateTime> _clock;

    public ShareService(Func<string> picturesFolder, ClipboardWriter? clipboard, DesktopOpener? opener,
        Func<DateTime>? clock = null)
    {
        _picturesFolder = picturesFolder;
        _clipboard = clipboard;
        _opener = opener;
        _clock = clock ?? (() => DateTime.Now);
    }

    public static ShareService ForDesktop(IProcessLauncher launcher, Func<string, string?>? environment = null,
        Func<DateTime>? clock = null)
    {
        var env = environment ?? Environment.GetEnvironmentVariable;
        return new ShareService(() => PicturesFolder.Resolve(env), new ClipboardWriter(launcher, env),
            new DesktopOpener(launcher), clock);
    }

    public ShareResult Share(string? filePath, string? text)
    {
        var exported = string.IsNullOrEmpty(filePath) ? null : Export(filePath);
        var copied = !string.IsNullOrEmpty(text) && _clipboard is not null && _clipboard.Copy(text);
        var opened = exported is not null && _opener is not null && _opener.OpenFile(exported);
        return new ShareResult(exported, copied, opened);
    }

    /// <summary>
    /// Copies the file into the export folder under a name no other file has. The copy is written beside its
    /// final place and renamed only when complete, so a half-written picture never shows up.
    /// </summary>
    public string? Export(string sourcePath)
    {
        if (!File.Exists(sourcePath))
        {
            Debug.LogError($"nothing to share: {sourcePath} does not exist");
            return null;
        }
        var stamp = _clock().ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        var baseName = $"{ExportFolderName} {stamp}";
        string? temp = null;
        try
        {
            var folder = Path.Combine(_picturesFolder(), ExportFolderName);
            Directory.CreateDirectory(folder);
            temp = Path.Combine(folder, $".{baseName}.{Guid.NewGuid():N}.tmp");
            using (var source = new FileStream(sourcePath, FileMode.Open, FileAccess.Read, FileShare.Read))
            using (var target = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                source.CopyTo(target);
                target.Flush(flushToDisk: true);
            }
            return MoveToFreeName(temp, folder, baseName, Path.GetExtension(sourcePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"could not export {sourcePath} for sharing: {e.Message}");
            if (temp is not null)
            {
                TryDelete(temp);
            }
            return null;
        }
    }

    private static string MoveToFreeName(string temp, string folder, string baseName, string extension)
    {
        for (var n = 1; n <= MaxNameAttempts; n++)
        {
            var candidate = Path.Combine(folder, (n == 1 ? baseName : $"{baseName} ({n})") + extension);
            if (File.Exists(candidate))
            {
                continue;
            }
            try
            {
                File.Move(temp, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate))
            {
                // Taken between the check and the move; try the next name.
            }
        }
        throw new IOException($"no free name for {baseName}{extension} in {folder}");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not remove {path}: {e.Message}");
        }
    }
}
