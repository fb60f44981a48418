/*
 * Runs the packaging validators and the publish, install and uninstall steps as real child
 * processes, and judges them by exit code, output and the files they leave on disk. The long test
 * is one chain: publish into a scratch folder, install into a made-up home, start the app twice,
 * plant a drawing, uninstall, with each stage needing what the one before left. Both tests go
 * through Run, which shapes the child's environment and gathers its result. Scratch files live
 * under _root, made by the constructor and deleted by Dispose, while the menu screenshot is copied
 * into the repository and outlives the run.
 */
using System.Diagnostics;

namespace Tamberlo.EndToEnd;

/// <summary>
/// The app as parents get it: a self-contained release folder installed per user, started from its launcher on
/// a machine without the .NET SDK, then uninstalled, leaving the child's drawings and settings alone.
/// </summary>
public sealed class InstallTests : IDisposable
{
    /// <summary>
    /// Base name shared by the menu entry, the metadata and the icons; the paths checked after the
    /// install are built from it, so it must match the names the install script writes.
    /// </summary>
    private const string AppId = "com.orvane.pallomino";
    /// <summary>
    /// Limit for each child process, not for a whole test, which may start several.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Twelve hex digits of a fresh GUID keep runs on the same machine out of each other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "pallomino-install-" + Guid.NewGuid().ToString("N")[..12]);

    public InstallTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        // An IOException while deleting is swallowed, so a file still held open leaves a stray
        // folder behind instead of failing a test that passed; other exceptions still surface.
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static string RepositoryRoot
    {
        get
        {
            // Climbs from the build output folder to the nearest parent holding the solution file,
            // so the result does not depend on the current directory; past the file system root,
            // dir becomes null and the loop ends.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Pallomino.sln")))
                {
                    return dir.FullName;
                }
            }
            throw new InvalidOperationException("these tests run from a build inside the repository");
        }
    }

    [Theory]
    [InlineData("desktop-file-validate", AppId + ".desktop")]
    [InlineData("appstreamcli validate --no-net --pedantic", AppId + ".metainfo.xml")]
    public void The_menu_entry_and_the_software_centre_metadata_are_valid(string validator, string file)
    {
        // The shell takes the first argument after the command string as $0. Quoted there, a path
        // with spaces stays one word, while the validator text is left bare so that it splits into
        // a command and its options.
        var (exit, output) = Run("sh", ["-c", $"{validator} \"$0\"", Path.Combine(RepositoryRoot, "packaging", file)], null);

        // A zero exit code is not enough: the word "error" in any letter case anywhere in the
        // output fails the check too.
        Assert.True(exit == 0 && !output.Contains("error", StringComparison.OrdinalIgnoreCase), $"{validator} {file}:\n{output}");
    }

    [Fact]
    public void The_release_folder_installs_starts_without_the_sdk_and_uninstalls_keeping_the_drawings()
    {
        var release = Path.Combine(_root, "release");
        var home = Path.Combine(_root, "home");
        // Made before the install on purpose: the last checks expect uninstall to keep this
        // folder, because it was there first, and to remove the icon folders, which were not.
        Directory.CreateDirectory(Path.Combine(home, ".local", "bin"));
        // The home is null here, so the SDK runs with the caller's own environment and package
        // cache.
        var (published, publishOutput) = Run("dotnet", ["publish", Path.Combine(RepositoryRoot, "src", "Pallomino"), "-c", "Release", "-r", "linux-x64", "--self-contained", "-o", release], null);
        Assert.True(published == 0, publishOutput);
        var runtimeConfig = File.ReadAllText(Path.Combine(release, "Pallomino.runtimeconfig.json"));
        // The SDK writes this key for a self-contained publish; one that relies on a shared
        // runtime names a framework to look up instead.
        Assert.Contains("includedFrameworks", runtimeConfig);
        Assert.True(File.Exists(Path.Combine(release, "libcoreclr.so")), "the release folder carries no runtime");

        var (installed, installOutput) = Run("bash", [Path.Combine(RepositoryRoot, "tools", "install.sh"), "--from", release], home);
        Assert.True(installed == 0, installOutput);
        var share = Path.Combine(home, ".local", "share");
        var expected = new List<string>
        {
            Path.Combine(home, ".local", "lib", "pallomino", "Pallomino"),
            Path.Combine(home, ".local", "lib", "pallomino", "content", "catalog.json"),
            Path.Combine(home, ".local", "bin", "pallomino"),
            Path.Combine(share, "applications", AppId + ".desktop"),
            Path.Combine(share, "metainfo", AppId + ".metainfo.xml"),
            Path.Combine(share, "icons", "hicolor", "scalable", "apps", AppId + ".svg"),
        };
        expected.AddRange(new[] { 16, 32, 48, 64, 128, 256, 512 }.Select(n => Path.Combine(share, "icons", "hicolor", $"{n}x{n}", "apps", AppId + ".png")));
        Assert.All(expected, file => Assert.True(File.Exists(file), $"install left no {Path.GetRelativePath(home, file)}"));
        var entry = File.ReadAllText(Path.Combine(share, "applications", AppId + ".desktop"));
        // The newline in the expected text pins the end of the line, so the entry must hold the
        // absolute launcher path with nothing after it.
        Assert.Contains($"Exec={Path.Combine(home, ".local", "bin", "pallomino")}\n", entry);

        // A first start shows the welcome; the second, the menu a software centre shows.
        var shot = Path.Combine(_root, "main-menu.png");
        // Both starts share one home, so what the first saves is there for the second. Only the
        // second picture is kept.
        foreach (var (frames, file) in new[] { (400, Path.Combine(_root, "first.png")), (400, shot) })
        {
            var (started, output) = Run("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", Path.Combine(home, ".local", "bin", "pallomino"), "--screenshot", file, "--frames", frames.ToString()], home, withoutSdk: true);
            Assert.True(started == 0 && File.Exists(file), $"the installed app did not start without the SDK:\n{output}");
        }
        var screenshots = Path.Combine(RepositoryRoot, "artifacts", "screenshots");
        Directory.CreateDirectory(screenshots);
        File.Copy(shot, Path.Combine(screenshots, "main-menu.png"), overwrite: true);

        var drawing = Path.Combine(share, "pallomino", "Animals", "drawing.png");
        Directory.CreateDirectory(Path.GetDirectoryName(drawing)!);
        // Three bytes that are no real image are enough, since only the file's survival is
        // checked.
        File.WriteAllBytes(drawing, [1, 2, 3]);
        var (removed, uninstallOutput) = Run("bash", [Path.Combine(RepositoryRoot, "tools", "uninstall.sh")], home);
        Assert.True(removed == 0, uninstallOutput);

        // Lists files only, so an empty folder left behind does not show up here; folders are
        // checked separately below.
        var left = Directory.EnumerateFiles(Path.Combine(home, ".local"), "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(home, f)).ToList();
        // The closing slash stops a sibling such as .local/share/pallomino-old from passing as the
        // app's data folder. An empty list would pass as well, which is why the drawing is checked
        // by itself.
        Assert.All(left, f => Assert.StartsWith(Path.Combine(".local", "share", "pallomino") + "/", f));
        Assert.True(File.Exists(drawing), "uninstall removed a drawing");
        // The test never writes this file itself; it has to come from the earlier steps run in
        // this home.
        Assert.True(File.Exists(Path.Combine(home, ".config", "pallomino", "preferences.json")), "uninstall removed the settings");
        Assert.True(Directory.Exists(Path.Combine(home, ".local", "bin")), "uninstall removed a folder it did not make");
        Assert.False(Directory.Exists(Path.Combine(share, "icons")), "uninstall left the icon folders it made");
    }

    /// <summary>
    /// A folder of links to every program on PATH but dotnet (it shares /usr/bin with everything else here).
    /// </summary>
    private static string PathWithoutDotnet(string folder)
    {
        Directory.CreateDirectory(folder);
        // An unset PATH gives no folders, and entries that do not exist are dropped because
        // listing them would throw.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Where(Directory.Exists))
        {
            foreach (var program in Directory.EnumerateFiles(dir))
            {
                var link = Path.Combine(folder, Path.GetFileName(program));
                // The first folder on PATH to offer a name wins, as in a shell lookup. The same
                // check lets the second app start reuse the folder, since creating a link that
                // exists would throw.
                if (Path.GetFileName(program) != "dotnet" && !File.Exists(link) && !Directory.Exists(link))
                {
                    File.CreateSymbolicLink(link, program);
                }
            }
        }
        return folder;
    }

    /// <summary>
    /// Returns the exit code and all of standard output followed by all of standard error, so the
    /// two are not interleaved by time. A non-zero exit is left to the caller to judge; only a
    /// failed start or a timeout throws.
    /// </summary>
    private static (int Exit, string Output) Run(string program, string[] arguments, string? home, bool withoutSdk = false)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        if (home is not null)
        {
            start.Environment["HOME"] = home;
            // These variables override the default folders under HOME, so if inherited they could
            // send files to the real user's folders.
            foreach (var name in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_CACHE_HOME" })
            {
                start.Environment.Remove(name);
            }
        }
        if (withoutSdk)
        {
            // No dotnet anywhere the program could find one: the release folder carries its own runtime.
            start.Environment.Remove("DOTNET_ROOT");
            start.Environment.Remove("DOTNET_HOST_PATH");
            // The link folder sits in the home but outside .local, so the check for files left
            // after uninstall does not see it.
            start.Environment["PATH"] = PathWithoutDotnet(Path.Combine(home ?? Path.GetTempPath(), ".path-without-dotnet"));
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        // Both streams are read while the child runs; if one were left until after the wait, a
        // child that filled its pipe would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            // Killing the whole tree matters for wrappers such as xvfb-run, whose display server
            // and app would otherwise live on.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not end within {Timeout.TotalSeconds} s");
        }
        return (process.ExitCode, output.Result + errors.Result);
    }
}
