using Pallomino.Engine.Testing;

namespace Pallomino.Bench;

/// <summary>Benchmarks that print figures. Pass a name to run one; no argument runs the engine core set.</summary>
public static class Program
{
    private static readonly Dictionary<string, Action> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["core"] = CoreBenchmarks.Run,
        ["render"] = RenderBenchmarks.Run,
        ["window"] = WindowBenchmark.Run,
        ["physics"] = PhysicsBenchmarks.Run,
        ["animator"] = AnimatorBenchmarks.Run,
        ["ui"] = UiBenchmarks.Run,
        ["draw"] = DrawBenchmarks.Run,
        ["undo"] = DrawBenchmarks.UndoOnly,
        ["fill"] = FillBenchmarks.Run,
        ["snapshot"] = SnapshotBenchmarks.Run,
        ["menu"] = MenuBenchmarks.Run,
        ["tilepaint"] = TilePaintBenchmarks.Run,
        ["magicpaint"] = MagicPaintBenchmarks.Run,
        ["froggy"] = ColourGamesBenchmarks.Froggy,
        ["memory"] = MemoryBenchmark.Run,
        ["dragfit"] = DragGameBenchmarks.Run,
        ["moles"] = ColourGamesBenchmarks.Moles,
        ["maze"] = MazeBenchmarks.Run,
        ["colorsroad"] = ColorsRoadBenchmarks.Run,
        ["answers"] = AnswerGamesBenchmarks.Run,
        ["session"] = LongSessionBenchmark.RunHeadless,
        ["session-window"] = LongSessionBenchmark.RunWindow,
        ["png"] = PngDecodeBenchmarks.Run,
        ["playlog"] = PlayLogBenchmark.Run,
        ["stamps"] = StampLibraryBenchmark.Run,
        ["photo"] = PhotoBenchmarks.Run,
        ["playlog-first"] = PlayLogBenchmark.ReadOnce,
        ["replay"] = ReplayBenchmark.Run,
        ["pagesheet"] = PageSheetBenchmark.Run,
    };

    public static int Main(string[] args)
    {
        // Frames are measured as the app runs them: one that nothing changed is kept, not built to be checked.
        HeadlessHost.CheckKeptFrames = false;
        var names = args.Length == 0 ? new[] { "core" } : args;
        foreach (var name in names)
        {
            if (!Benchmarks.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", Benchmarks.Keys)}");
                return 1;
            }
            run();
        }
        return 0;
    }

    /// <summary>Lets other benchmark files add themselves without editing the table above.</summary>
    internal static void Register(string name, Action run) => Benchmarks[name] = run;
}
