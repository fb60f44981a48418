/*
 * Runs one content build from the command line. Main settles the root and output folders, takes a
 * lock in the output folder, lets CatalogueBuilder build, prints a summary, and then writes
 * contact sheets or page measurements if asked. A ContentException becomes one error line and exit
 * code 1; other exceptions are not caught here.
 */
using System.Globalization;

namespace Pallomino.Content;

/// <summary>
/// The content tool: builds artifacts/content (pictures, font atlases, texts, voices and catalog.json)
/// from content/ and the pinned art packages. Usage: Pallomino.Content [--root DIR] [--out DIR] [--sheets DIR] [--measure-pages].
/// </summary>
internal static class Program
{
    public const string LockFileName = ".lock";

    private static int Main(string[] args)
    {
        // Threads without a culture of their own, the builder's workers included, then format
        // numbers alike on every machine: 1.5 and not 1,5.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var root = Option(args, "--root") ?? FindRoot(Directory.GetCurrentDirectory());
            var outDir = Path.GetFullPath(Option(args, "--out") ?? Path.Combine(root, "artifacts", "content"));
            Directory.CreateDirectory(outDir);
            // The folder must exist first, because the lock file lies in it. The lock is held
            // until the try block is left, so it covers the sheets and measurements too.
            using var _ = AcquireLock(outDir);
            var builder = new CatalogueBuilder(root, outDir, Console.WriteLine);
            var summary = builder.Build();
            Console.WriteLine(
                $"content: {summary.Entries} entries, {summary.Pictures} pictures ({summary.Rendered} rendered{(summary.FontRendered ? ", fonts rendered" : "")}), " +
                $"{summary.BytesOnDisk / 1024.0 / 1024.0:0.0} MiB in {outDir}, {summary.Elapsed.TotalSeconds:0.0} s");
            if (Option(args, "--sheets") is { } sheets)
            {
                foreach (var file in builder.WriteContactSheets(sheets))
                {
                    Console.WriteLine("contact sheet " + file);
                }
            }
            if (args.Contains("--measure-pages"))
            {
                foreach (var line in PageClosure.Table(outDir, ArtManifest.Load(Path.Combine(root, "content", "art.json"))))
                {
                    Console.WriteLine(line);
                }
            }
            return 0;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Takes the argument after the name and makes it an absolute path, so it suits only options
    /// whose value is a path. An absent name, or one in last place with no value, gives null.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? Path.GetFullPath(args[i + 1]) : null;
    }

    /// <summary>
    /// Tries the start folder itself and then each parent, so the tool can be run from anywhere
    /// inside the project.
    /// </summary>
    private static string FindRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "content", "art.json")))
            {
                return dir.FullName;
            }
        }
        throw new ContentException($"no content/art.json above {start}; pass --root");
    }

    /// <summary>Parallel builds (app and tests) may start the tool together; one builds, the other waits.</summary>
    private static FileStream AcquireLock(string outDir)
    {
        var path = Path.Combine(outDir, LockFileName);
        var deadline = DateTime.UtcNow.AddMinutes(10);
        var told = false;
        while (true)
        {
            try
            {
                // The open handle is the lock, not the file's existence: with FileShare.None a
                // second open fails while the first is held. A file left by a crashed run
                // therefore blocks nobody.
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                // The notice is printed once, while the retry comes every 250 ms. After ten
                // minutes the filter above no longer holds and the IOException leaves the method.
                if (!told)
                {
                    Console.WriteLine("content: another build is writing the catalogue; waiting");
                    told = true;
                }
                Thread.Sleep(250);
            }
        }
    }
}
