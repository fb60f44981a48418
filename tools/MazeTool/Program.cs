/*
 * Command-line tool that generates, checks, repairs and prints maze level files. Main picks a
 * command from the first argument and returns its result as the exit code: 0 for success, 1 for
 * bad levels or a caught error, 2 for wrong usage. Generate and Derive write files, while Validate
 * and Show only read them. Levels pass through MazeLevelFile to and from bytes, and
 * MazeLevelValidator lists the rules a level breaks, an empty list meaning good.
 */
using System.Globalization;

namespace Orvane.Maze.Tool;

/// <summary>
/// Makes and checks the maze levels kept in content/data/MazeLevels.
///   generate [--out DIR]   writes the thirty levels of <see cref="LevelPlan"/> (the same files every time)
///   validate [DIR]         checks every level file; exits 1 naming each file and rule it breaks
///   derive FILE...         recomputes a hand-edited level's start, goal and stop list from its grid
///   show FILE              prints the grid and its stops
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // Keeps number formatting independent of the machine's regional settings.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        var root = FindRoot();
        var defaultDir = Path.Combine(root, "content", "data", "MazeLevels");
        try
        {
            // A command lacking its required file fails its guard and falls through to Usage, as
            // does an empty command line.
            return args.FirstOrDefault() switch
            {
                "generate" => Generate(Option(args, "--out") ?? defaultDir),
                "validate" => Validate(args.Length > 1 ? args[1] : defaultDir),
                "derive" when args.Length > 1 => Derive(args[1..]),
                "show" when args.Length > 1 => Show(args[1]),
                _ => Usage(),
            };
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: MazeTool generate [--out DIR] | validate [DIR] | derive FILE... | show FILE");
        return 2;
    }

    /// <summary>
    /// Each level is checked before its file is touched, so a broken one stops the run with exit
    /// code 1 while levels written earlier stay on disk.
    /// </summary>
    private static int Generate(string dir)
    {
        foreach (var plan in LevelPlan.All)
        {
            var level = MazeGenerator.Generate(plan.RoomRows, plan.RoomColumns, plan.Loops, plan.Seed);
            var broken = MazeLevelValidator.Check(level);
            if (broken.Count > 0)
            {
                throw new FormatException($"{plan.Difficulty} {plan.Number} came out broken: {string.Join("; ", broken)}");
            }
            var file = FileOf(dir, plan.Difficulty, plan.Number);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, MazeLevelFile.Write(level));
            var moves = MazeSolver.Solve(level)!.Count;
            Console.WriteLine($"{Path.GetRelativePath(dir, file)}: {level.Rows.Count}x{level.Rows[0].MazeCellTypes.Count} cells, {level.ChangePaths.Count} stops, {moves} moves to the goal");
        }
        return 0;
    }

    private static int Validate(string dir)
    {
        // Ordinal sorting gives the same report order whatever order the file system lists the
        // files in.
        var files = Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        var bad = 0;
        foreach (var file in files)
        {
            var broken = Check(file);
            foreach (var rule in broken)
            {
                Console.Error.WriteLine($"{file}: {rule}");
            }
            // Counts files, not rules: a file breaking three rules adds 1, so 2 such files among
            // 30 print "28 of 30".
            bad += broken.Count > 0 ? 1 : 0;
        }
        Console.WriteLine($"{files.Count - bad} of {files.Count} levels are good");
        return bad == 0 ? 0 : 1;
    }

    /// <summary>
    /// A parse failure becomes a one-item list, so Validate reports it like a broken rule and goes
    /// on to the next file. Read errors are not caught here and end the run in Main.
    /// </summary>
    private static List<string> Check(string file)
    {
        try
        {
            return MazeLevelValidator.Check(MazeLevelFile.Parse(File.ReadAllBytes(file)));
        }
        catch (FormatException e)
        {
            return [e.Message];
        }
    }

    /// <summary>
    /// Overwrites each file in place, before the check, so a level that still breaks rules is saved
    /// and its rules are printed without changing the exit code. A file that cannot be parsed ends
    /// the run, leaving it and the later ones unchanged.
    /// </summary>
    private static int Derive(string[] files)
    {
        foreach (var file in files)
        {
            var level = MazeLevelFile.Parse(File.ReadAllBytes(file));
            level.SetInitPos();
            level.SetEndPos();
            level.SetChangePaths();
            File.WriteAllBytes(file, MazeLevelFile.Write(level));
            var broken = MazeLevelValidator.Check(level);
            Console.WriteLine(broken.Count == 0 ? $"{file}: good" : $"{file}: {string.Join("; ", broken)}");
        }
        return 0;
    }

    private static int Show(string file)
    {
        var level = MazeLevelFile.Parse(File.ReadAllBytes(file));
        foreach (var row in level.Rows)
        {
            Console.WriteLine(string.Concat(row.MazeCellTypes.Select(MazeLevelFile.Symbol)));
        }
        Console.WriteLine($"start {level.InitPosition}, goal {level.EndPosition}, {level.ChangePaths.Count} stops");
        return 0;
    }

    /// <summary>
    /// Cuts the leading "MazeLevels/" because dir already stands for that folder. The cut goes by
    /// length alone, so it must change together with the prefix LevelPath returns.
    /// </summary>
    public static string FileOf(string dir, MazeDifficulty difficulty, int number) =>
        Path.Combine(dir, MazeConst.LevelPath(difficulty, number)["MazeLevels/".Length..] + ".json");

    /// <summary>
    /// Gives null when the name is absent or comes last, which makes the caller use its default.
    /// For "generate --out levels", i is 1 and 2 &lt; 3, so "levels" is resolved against the
    /// current directory.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? Path.GetFullPath(args[i + 1]) : null;
    }

    /// <summary>
    /// Climbs from the current directory to the nearest folder holding content/art.json, so the
    /// tool also works from a subfolder. Past the top of the drive Parent is null, and the current
    /// directory is used instead.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "content", "art.json")))
            {
                return dir.FullName;
            }
        }
        return Directory.GetCurrentDirectory();
    }
}
