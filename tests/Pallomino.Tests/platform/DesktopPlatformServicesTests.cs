/*
 * Checks how addresses become program launches on a desktop, and how those programs are found.
 * Most tests give DesktopPlatformServices a FakeLauncher, which records launches instead of
 * starting anything, and then compare the program and arguments. Refusals and missing openers are
 * checked through the return value and the host's log. The last test uses the real
 * SystemProcessLauncher on files it creates in the cache folder.
 */
using System.Runtime.Versioning;
using Pallomino.Engine.Testing;
using Tamberlo.Platform;

namespace Tamberlo.Tests.Platform;

public sealed class DesktopPlatformServicesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("HTTPS://Example.org/a?b=c#d", "HTTPS://Example.org/a?b=c#d")]
    [InlineData("market://details?id=com.orvane.maze", "appstream://com.orvane.maze")]
    [InlineData("market://details?id=org.example.my_app-2", "appstream://org.example.my_app-2")]
    [InlineData("market://search?q=pub:Orvane", "https://flathub.org/apps/search?q=Orvane")]
    [InlineData("market://search?q=pub:Orvane Kids & Co", "https://flathub.org/apps/search?q=Orvane%20Kids%20%26%20Co")]
    [InlineData("http://example.org/", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("data:text/html,<b>hi</b>", null)]
    [InlineData("appstream://com.orvane.maze", null)]
    [InlineData("ftp://example.org/", null)]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("/home/child/drawing.png", null)]
    [InlineData("example.org/privacy", null)]
    [InlineData("https:/example.org", null)]
    [InlineData("https://", null)]
    [InlineData("https://exa mple.org/", null)]
    [InlineData("https://example.org/\n--help", null)]
    [InlineData("not an address at all", null)]
    [InlineData("market://details?id=", null)]
    [InlineData("market://details?id=com.orvane.maze&hl=en", null)]
    [InlineData("market://details?id=../../etc", null)]
    [InlineData("market://details?id=-x.y", null)]
    [InlineData("market://search?q=pub:", null)]
    [InlineData("market://search?q=pub:Orvane\u0007", null)]
    [InlineData("market://apps/com.orvane.maze", null)]
    public void Only_https_and_the_two_store_forms_are_opened(string url, string? expected)
    {
        var launcher = new FakeLauncher(DesktopOpener.XdgOpen);
        var opened = new DesktopPlatformServices(launcher).OpenUrl(url);

        Assert.Equal(expected is not null, opened);
        if (expected is null)
        {
            Assert.Empty(launcher.Launches);
            Assert.Single(_host.Log, e => e.Message.StartsWith("refused to open"));
            // The refused address with a line break must not carry that break into the log, where
            // it would look like a separate entry.
            Assert.DoesNotContain(_host.Log, e => e.Message.Contains('\n'));
        }
        else
        {
            var launch = Assert.Single(launcher.Launches);
            Assert.Equal("/usr/bin/xdg-open", launch.Program);
            // The address is the only argument, passed as one item, so no shell has to split or
            // quote it.
            Assert.Equal(new[] { expected }, launch.Arguments);
            Assert.Null(launch.StandardInput);
        }
    }

    [Fact]
    public void The_publisher_search_page_is_a_setting()
    {
        var launcher = new FakeLauncher(DesktopOpener.XdgOpen);
        // The publisher's name takes the place of {0} in this pattern; details addresses do not
        // use it.
        var services = new DesktopPlatformServices(launcher, "https://apps.example.net/find/{0}");
        Assert.True(services.OpenUrl("market://search?q=pub:Orvane"));
        Assert.Equal("https://apps.example.net/find/Orvane", Assert.Single(launcher.Launches).Arguments[0]);
    }

    [Fact]
    public void Without_xdg_open_the_portal_is_called_through_gdbus_with_the_address_quoted()
    {
        // Only gdbus is installed here, and the fake's default variables include a session bus,
        // which this route needs.
        var launcher = new FakeLauncher(DesktopOpener.Gdbus);
        Assert.True(new DesktopPlatformServices(launcher).OpenUrl("https://example.org/it's"));

        var launch = Assert.Single(launcher.Launches);
        Assert.Equal("/usr/bin/gdbus", launch.Program);
        // gdbus parses method parameters as GVariant text, so the address needs its own quotes and
        // its apostrophe a backslash: it's is sent as it\'s. The last argument is an empty options
        // map with its type written out.
        Assert.Equal(new[]
        {
            "call", "--session", "--dest", "org.freedesktop.portal.Desktop",
            "--object-path", "/org/freedesktop/portal/desktop",
            "--method", "org.freedesktop.portal.OpenURI.OpenURI",
            "''", "'https://example.org/it\\'s'", "@a{sv} {}",
        }, launch.Arguments);
    }

    // A desktop without a session bus once ran gdbus, which failed on its own: the link seemed to do nothing.
    [Fact]
    public void Without_xdg_open_or_a_session_bus_the_link_reports_it_could_not_open()
    {
        var launcher = new FakeLauncher(DesktopOpener.Gdbus);
        // gdbus can still be found, but without the session bus variable it must not be started.
        launcher.Variables.Clear();
        var services = new DesktopPlatformServices(launcher);
        Assert.False(services.OpenUrl("https://example.org/"));
        Assert.False(services.OpenUrl("https://example.org/other"));
        Assert.Empty(launcher.Launches);
        // Two addresses failed but one warning is expected, so the services object has to remember
        // that it has already warned.
        Assert.Single(_host.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("session bus"));
    }

    [Fact]
    public void With_no_opener_nothing_runs_and_the_failure_is_logged_once()
    {
        // Nothing is installed, so both the web address and the store address fail. They share one
        // warning, which names xdg-open.
        var launcher = new FakeLauncher();
        var services = new DesktopPlatformServices(launcher);
        Assert.False(services.OpenUrl("https://example.org/"));
        Assert.False(services.OpenUrl("market://details?id=com.orvane.maze"));
        Assert.Empty(launcher.Launches);
        Assert.Single(_host.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("xdg-open"));
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void Programs_are_found_only_as_executables_in_absolute_path_entries()
    {
        var root = Path.Combine(_host.CacheFolder, "path");
        var bin = Directory.CreateDirectory(Path.Combine(root, "bin")).FullName;
        var plain = Directory.CreateDirectory(Path.Combine(root, "plain")).FullName;
        // Stands in the first PATH entry but has no execute permission, so the search has to pass
        // over it and go on to bin.
        File.WriteAllText(Path.Combine(plain, "xdg-open"), "");
        File.WriteAllText(Path.Combine(bin, "xdg-open"), "");
        File.SetUnixFileMode(Path.Combine(bin, "xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Executable, but its folder is listed in PATH only in relative form, so Find must give
        // null for it.
        File.WriteAllText(Path.Combine(root, "gdbus"), "");
        File.SetUnixFileMode(Path.Combine(root, "gdbus"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, root);
        // The order matters: the unusable entries come before bin, so finding xdg-open there
        // proves that the search skips them and continues.
        var environment = new Dictionary<string, string> { ["PATH"] = $"{plain}:{relative}:{bin}" };
        var launcher = new SystemProcessLauncher(name => environment.GetValueOrDefault(name));

        Assert.Equal(Path.Combine(bin, "xdg-open"), launcher.Find("xdg-open"));
        Assert.Null(launcher.Find("gdbus"));
        // Present in none of the folders, which is the plain case of a missing program.
        Assert.Null(launcher.Find("wl-copy"));
    }
}
