/*
 * Lists picture paths for the picker panel, which calls it on a worker thread. A missing or
 * unreadable folder gives an empty list and a log line rather than an exception.
 */
using Tamberlo.Platform;

namespace Fennick.PictureNative;

/// <summary>The PNG and JPEG files of a folder (and its folders one level down), newest first.</summary>
public static class PicturesInFolder
{
    public const int MaxListed = 600;

    public static IReadOnlyList<string> List(string folder)
    {
        try
        {
            if (!Directory.Exists(folder))
            {
                Debug.Log($"the pictures folder {folder} does not exist; no pictures to offer");
                return Array.Empty<string>();
            }
            var options = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 1, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.Hidden };
            // The enumeration is lazy, so ToList has to run inside the try for its errors to be
            // caught. Sorting comes before Take, so the cap drops the oldest files, and equal
            // times fall back to path order to keep pages stable.
            return Directory.EnumerateFiles(folder, "*", options)
                .Where(PictureDecoder.HasPictureExtension)
                .Select(p => (Path: p, Time: SafeTime(p)))
                .OrderByDescending(p => p.Time).ThenBy(p => p.Path, StringComparer.Ordinal)
                .Take(MaxListed).Select(p => p.Path).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not list the pictures in {folder}: {e.Message}");
            return Array.Empty<string>();
        }
    }

    private static DateTime SafeTime(string path)
    {
        try
        {
            return File.GetLastWriteTimeUtc(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The earliest possible date sorts a file with an unreadable time last instead of
            // failing the whole list.
            return DateTime.MinValue;
        }
    }
}
