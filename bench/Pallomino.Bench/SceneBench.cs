using System.Diagnostics;
using Pallomino.Engine;
using Pallomino.Engine.Testing;
using Tamberlo;

namespace Pallomino.Bench;

/// <summary>What the scene benchmarks share: the built content, and frame time with bytes per frame over a run.</summary>
internal static class SceneBench
{
    public const int Frames = 1200;

    public static IReadOnlyList<IContentCatalogue> Catalogues()
    {
        var problems = new List<string>();
        var catalogues = PallominoApp.Catalogues(ContentFolder(), problems);
        problems.ForEach(Console.WriteLine);
        return catalogues;
    }

    /// <summary>Mean milliseconds and allocated bytes per frame over <paramref name="frames"/> frames, after ten warm-up frames.</summary>
    public static (double Ms, double Bytes) Measure(HeadlessHost host, Action<int> beforeFrame, int frames = Frames)
    {
        for (var i = 0; i < 10; i++)
        {
            beforeFrame(i);
            host.Step();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            beforeFrame(i);
            host.Step();
        }
        var elapsed = watch.Elapsed.TotalMilliseconds;
        return (elapsed / frames, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }

    public static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "artifacts", "content");
            if (File.Exists(Path.Combine(candidate, FileCatalogue.IndexFileName)))
            {
                return candidate;
            }
        }
        return FileCatalogue.DefaultFolder;
    }
}
