using Tamberlo.Platform;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// What the app keeps of the children's drawings: one folder per page category in the data folder, each drawing a
/// picture with its thumbnail and replay record (and a draft with its own while one is open). Counts them and moves them all to the trash.
/// </summary>
public static class DrawingStorage
{
    /// <summary>Saved drawings, their files' total size in bytes, and the folder they are in.</summary>
    public readonly record struct Summary(int Drawings, long Bytes, string Folder);

    public static Summary Measure(string dataFolder)
    {
        var drawings = 0;
        long bytes = 0;
        foreach (var file in Files(dataFolder))
        {
            try
            {
                bytes += new FileInfo(file).Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"could not measure {file}: {e.Message}");
                continue;
            }
            if (IsPicture(file))
            {
                drawings++;
            }
        }
        return new Summary(drawings, bytes, dataFolder);
    }

    /// <summary>Moves every drawing file to the trash; returns how many drawings went and how many files stayed.</summary>
    public static (int MovedDrawings, int FilesLeft) MoveAllToTrash(string dataFolder, FreedesktopTrash trash)
    {
        var moved = 0;
        var left = 0;
        foreach (var file in Files(dataFolder).ToList())
        {
            if (trash.MoveToTrash(file))
            {
                moved += IsPicture(file) ? 1 : 0;
            }
            else
            {
                left++;
            }
        }
        Debug.Log($"moved {moved} drawing(s) to the trash in {trash.Folder}; {left} file(s) stayed");
        return (moved, left);
    }

    /// <summary>The drawing itself, not its thumbnail, replay record or an unsaved draft.</summary>
    private static bool IsPicture(string file) => DrawingFiles.PictureOf(file) is { IsDraft: false };

    /// <summary>The folders of the data folder that hold drawings (one per page category), those that exist.</summary>
    public static IEnumerable<string> CategoryFolders(string dataFolder)
    {
        foreach (var category in Enum.GetNames<CategoryIds>())
        {
            var folder = Path.Combine(dataFolder, category);
            if (Directory.Exists(folder))
            {
                yield return folder;
            }
        }
    }

    private static IEnumerable<string> Files(string dataFolder)
    {
        foreach (var folder in CategoryFolders(dataFolder))
        {
            string[] files;
            try
            {
                files = DrawingFiles.Patterns.SelectMany(pattern => Directory.GetFiles(folder, pattern)).ToArray();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"could not list the drawings in {folder}: {e.Message}");
                continue;
            }
            foreach (var file in files)
            {
                yield return file;
            }
        }
    }
}
