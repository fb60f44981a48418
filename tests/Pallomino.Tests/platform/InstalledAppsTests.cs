/*
 * Checks how InstalledApps turns .desktop files into application ids, and which folders it reads
 * by default. The first test builds real folders, files and symbolic links in the host's cache and
 * lists them. The second passes a made-up environment to DefaultRoots, so it does not depend on
 * the machine it runs on.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Platform;

namespace Tamberlo.Tests.Platform;

public sealed class InstalledAppsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_host.CacheFolder, name)).FullName;

    [Fact]
    public void Flatpak_exports_and_desktop_files_give_their_ids_once_in_root_order()
    {
        var store = Folder("flatpak-store");
        File.WriteAllText(Path.Combine(store, "com.orvane.maze.desktop"), "[Desktop Entry]");
        var exports = Folder("exports");
        File.CreateSymbolicLink(Path.Combine(exports, "com.orvane.maze.desktop"), Path.Combine(store, "com.orvane.maze.desktop"));
        // Its target does not exist, as when an application is gone but its link stays, so no id
        // may come from it.
        File.CreateSymbolicLink(Path.Combine(exports, "com.orvane.removed.desktop"), Path.Combine(store, "gone.desktop"));
        var user = Folder("user");
        File.WriteAllText(Path.Combine(user, "org.gnome.Calculator.desktop"), "");
        File.WriteAllText(Path.Combine(user, "com.orvane.maze.desktop"), "");
        // None of the next four names counts: a wrong ending, a backup ending, a name with nothing
        // before the ending, and a directory.
        File.WriteAllText(Path.Combine(user, "notes.txt"), "");
        File.WriteAllText(Path.Combine(user, "backup.desktop~"), "");
        File.WriteAllText(Path.Combine(user, ".desktop"), "");
        Directory.CreateDirectory(Path.Combine(user, "folder.desktop"));
        var system = Folder("system");
        File.WriteAllText(Path.Combine(system, "org.gnome.Calculator.desktop"), "");
        File.WriteAllText(Path.Combine(system, "firefox.desktop"), "");
        var notAFolder = Path.Combine(user, "notes.txt");
        var missing = Path.Combine(_host.CacheFolder, "missing");

        // A missing root and a root that is a file are skipped without a logged error.
        var ids = new InstalledApps(new[] { exports, missing, user, notAFolder, system }).List();

        // exports gives the maze, user adds the calculator and system adds firefox; repeats are
        // dropped in favour of the first root. Each root adds just one new id, so the order of
        // files within a folder does not matter.
        Assert.Equal(new[] { "com.orvane.maze", "org.gnome.Calculator", "firefox" }, ids);
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// Both flatpak folders come first, then the data home, then the data directories in their
    /// given order. In the first row the relative entry and the second /a are dropped. A missing or
    /// relative data home falls back to .local/share under HOME, and missing or empty data
    /// directories to /usr/local/share and /usr/share.
    /// </summary>
    [Theory]
    [InlineData("/d", "/a:/b:relative:/a", "/d/flatpak/exports/share/applications|/var/lib/flatpak/exports/share/applications|/d/applications|/a/applications|/b/applications")]
    [InlineData(null, null, "/home/kid/.local/share/flatpak/exports/share/applications|/var/lib/flatpak/exports/share/applications|/home/kid/.local/share/applications|/usr/local/share/applications|/usr/share/applications")]
    [InlineData("relative", "", "/home/kid/.local/share/flatpak/exports/share/applications|/var/lib/flatpak/exports/share/applications|/home/kid/.local/share/applications|/usr/local/share/applications|/usr/share/applications")]
    public void The_roots_follow_the_xdg_data_directories(string? dataHome, string? dataDirs, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/kid",
            ["XDG_DATA_HOME"] = dataHome,
            ["XDG_DATA_DIRS"] = dataDirs,
        };
        Assert.Equal(expected.Split('|'), InstalledApps.DefaultRoots(name => environment.GetValueOrDefault(name)));
    }
}
