/*
 * Tests sharing a picture, a text or both from the desktop. ShareService copies the picture into a
 * Pallomino folder under the user's pictures, puts the text on the clipboard through a
 * command-line tool, and opens the exported copy. A FakeLauncher, given the names of the installed
 * programs, records the launches instead of starting anything. The clock is fixed and the
 * environment is a dictionary, so file names and the choice of tool are predictable.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Platform;

namespace Tamberlo.Tests.Platform;

public sealed class ShareServiceTests : IDisposable
{
    /// <summary>
    /// Since the time never moves, each share in a test wants the same file name, which forces the
    /// numbering.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 23, 10, 15, 30);
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Looked up through a function, so a test can still change an entry before it builds the
    /// service.
    /// </summary>
    private readonly Dictionary<string, string?> _environment = new() { ["WAYLAND_DISPLAY"] = "wayland-0" };
    private readonly string _pictures;
    private readonly string _picture;

    public ShareServiceTests()
    {
        // Only the path is set and the folder is not created, so a share has to make it when
        // needed.
        _pictures = Path.Combine(_host.CacheFolder, "Pictures");
        _environment["XDG_PICTURES_DIR"] = _pictures;
        _picture = Path.Combine(Directory.CreateDirectory(_host.CacheFolder).FullName, "ShareDraw.png");
        // The content need not be a whole image; it is only compared byte for byte with the
        // export.
        File.WriteAllBytes(_picture, new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 });
    }

    public void Dispose() => _host.Dispose();

    private string Exports => Path.Combine(_pictures, "Pallomino");

    private ShareService Service(FakeLauncher launcher) =>
        ShareService.ForDesktop(launcher, name => _environment.GetValueOrDefault(name), () => Noon);

    [Fact]
    public void A_picture_is_exported_under_a_date_time_name_never_overwriting_and_then_shown()
    {
        Directory.CreateDirectory(Exports);
        // Takes the second name in advance. The first share gets the plain name, the second must
        // skip (2) and take (3), and the third takes (4).
        var taken = Path.Combine(Exports, "Pallomino 2026-12-23 10-15-30 (2).png");
        File.WriteAllText(taken, "the child's earlier share");
        var launcher = new FakeLauncher(DesktopOpener.XdgOpen, "wl-copy");
        var service = Service(launcher);

        var first = service.Share(_picture, null);
        var second = service.Share(_picture, null);
        var third = service.Share(_picture, null);

        Assert.Equal(Path.Combine(Exports, "Pallomino 2026-12-23 10-15-30.png"), first.ExportedPath);
        Assert.Equal(Path.Combine(Exports, "Pallomino 2026-12-23 10-15-30 (3).png"), second.ExportedPath);
        Assert.Equal(Path.Combine(Exports, "Pallomino 2026-12-23 10-15-30 (4).png"), third.ExportedPath);
        Assert.Equal("the child's earlier share", File.ReadAllText(taken));
        Assert.Equal(File.ReadAllBytes(_picture), File.ReadAllBytes(first.ExportedPath!));
        // The three exports and the file that was there before.
        Assert.Equal(4, Directory.GetFiles(Exports).Length);
        Assert.True(first.PictureOpened);
        Assert.False(first.TextCopied);
        // Assert.Single on the arguments shows that the path is passed whole, although it contains
        // spaces. One launch per share also shows that a null text starts no clipboard tool.
        Assert.Equal(new[] { first.ExportedPath, second.ExportedPath, third.ExportedPath },
            launcher.Launches.Select(l => Assert.Single(l.Arguments)));
        Assert.All(launcher.Launches, l => Assert.Equal("/usr/bin/xdg-open", l.Program));
    }

    [Fact]
    public void The_message_goes_to_the_clipboard_on_standard_input_before_the_picture_is_shown()
    {
        var launcher = new FakeLauncher(DesktopOpener.XdgOpen, "wl-copy");
        // Holds a space, something like an option and something like a shell command. It must
        // arrive unchanged on standard input and must not appear among the arguments.
        var message = "Look what I drew! https://example.org/app --help; $(id)";

        var result = Service(launcher).Share(_picture, message);

        Assert.True(result.TextCopied);
        // Assert.Collection checks the number and the order of the launches: the copy first, then
        // the opener.
        Assert.Collection(launcher.Launches,
            copy =>
            {
                Assert.Equal("/usr/bin/wl-copy", copy.Program);
                Assert.Empty(copy.Arguments);
                Assert.Equal(message, copy.StandardInput);
            },
            open => Assert.Equal(result.ExportedPath, Assert.Single(open.Arguments)));
    }

    [Fact]
    public void A_text_only_share_copies_the_text_and_exports_nothing()
    {
        var launcher = new FakeLauncher(DesktopOpener.XdgOpen, "wl-copy");

        var result = Service(launcher).Share(null, "hello");

        // The three values are the exported path, whether the text was copied, and whether the
        // picture was opened.
        Assert.Equal(new ShareResult(null, true, false), result);
        Assert.Equal("hello", Assert.Single(launcher.Launches).StandardInput);
        Assert.False(Directory.Exists(Exports));
    }

    /// <summary>
    /// wl-copy needs WAYLAND_DISPLAY and is preferred; xclip and then xsel need DISPLAY. A tool
    /// without its display is passed over, so xclip and xsel under Wayland alone give null, while
    /// with both displays set they are the fallback for a missing wl-copy.
    /// </summary>
    [Theory]
    [InlineData("wayland-0", ":0", "wl-copy xclip xsel", "wl-copy")]
    [InlineData("wayland-0", ":0", "xclip xsel", "xclip -selection clipboard")]
    [InlineData(null, ":0", "wl-copy xclip xsel", "xclip -selection clipboard")]
    [InlineData(null, ":0", "xsel", "xsel --clipboard --input")]
    [InlineData("wayland-0", null, "xclip xsel", null)]
    [InlineData(null, null, "wl-copy xclip xsel", null)]
    [InlineData("wayland-0", ":0", "", null)]
    public void The_clipboard_tool_follows_the_session(string? wayland, string? display, string installed, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = wayland, ["DISPLAY"] = display };
        // Dropping empty entries turns "" into no tools at all, rather than one tool without a
        // name.
        var launcher = new FakeLauncher(installed.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var launch = new ClipboardWriter(launcher, name => environment.GetValueOrDefault(name)).Choose("hi");

        // Joins the program's file name and its arguments into one string to compare with the row;
        // null stays null.
        Assert.Equal(expected, launch is null ? null : string.Join(' ', launch.Arguments.Prepend(Path.GetFileName(launch.Program))));
        Assert.True(launch is null || launch.StandardInput == "hi");
    }

    [Fact]
    public void Without_a_clipboard_tool_the_picture_is_still_shared_and_the_gap_logged_once()
    {
        // Neither display is set now, and the launcher has no clipboard tool either.
        _environment["WAYLAND_DISPLAY"] = null;
        var launcher = new FakeLauncher(DesktopOpener.XdgOpen);
        var service = Service(launcher);

        var first = service.Share(_picture, "hello");
        service.Share(_picture, "hello");

        Assert.True(first.Exported);
        Assert.False(first.TextCopied);
        Assert.True(first.PictureOpened);
        // Both shares go through the same service and meet the same gap, but only the first may
        // log it, and as a warning, not an error.
        Assert.Single(_host.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("clipboard"));
        Assert.Empty(_host.Errors);
        Assert.All(launcher.Launches, l => Assert.Null(l.StandardInput));
    }

    [Fact]
    public void A_missing_picture_or_an_unwritable_pictures_folder_exports_nothing_and_leaves_no_file()
    {
        var launcher = new FakeLauncher(DesktopOpener.XdgOpen, "wl-copy");
        var missing = Service(launcher).Share(Path.Combine(_host.CacheFolder, "nothing.png"), "hello");
        // The failed export does not stop the text from being copied, but there is nothing to
        // open.
        Assert.Equal(new ShareResult(null, true, false), missing);

        // A plain file in place of the folder makes it impossible to create the export folder
        // below it, with no need to change permissions.
        File.WriteAllText(_pictures, "a file where the folder should be");
        var blocked = Service(launcher).Share(_picture, null);
        Assert.Equal(new ShareResult(null, false, false), blocked);

        // One error for the missing picture and one for the blocked folder.
        Assert.Equal(2, _host.Errors.Count());
        // Opening a picture uses no standard input, so this shows that the opener was not started
        // in either case.
        Assert.DoesNotContain(launcher.Launches, l => l.StandardInput is null);
        Assert.Equal("a file where the folder should be", File.ReadAllText(_pictures));
    }
}
