/*
 * Checks which services AppServices.Current provides for different hosts. A plain headless host
 * keeps exports in its cache folder and lists no applications, while one given
 * DesktopPlatformServices reads the desktop's application folders. A test can also supply its own
 * AppServices through the runtime's GetSystem.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Platform;

namespace Tamberlo.Tests.Platform;

public sealed class AppServicesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_run_without_a_desktop_exports_into_its_cache_and_reaches_nothing_outside()
    {
        var picture = Path.Combine(Directory.CreateDirectory(_host.CacheFolder).FullName, "ImageShare.png");
        File.WriteAllBytes(picture, new byte[] { 1, 2, 3 });

        var result = AppServices.Current.Share.Share(picture, "hello");

        // The expected start ends with a space after the name, so the rest of the exported name is
        // left open.
        Assert.StartsWith(Path.Combine(_host.CacheFolder, "exports", "Pallomino", "Pallomino "), result.ExportedPath);
        Assert.False(result.TextCopied);
        Assert.False(result.PictureOpened);
        Assert.Empty(AppServices.Current.InstalledApps.List());
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_desktop_run_reads_the_desktop_applications_and_tests_can_still_put_fakes_in_place()
    {
        // Replaced before this test first reads AppServices.Current, so the services are made for
        // the desktop platform.
        _host.Runtime.Platform = new DesktopPlatformServices(new FakeLauncher());
        var apps = Assert.IsType<InstalledApps>(AppServices.Current.InstalledApps);
        Assert.Equal(InstalledApps.DefaultRoots(Environment.GetEnvironmentVariable), apps.Roots);

        using var other = new HeadlessHost();
        var fake = new FakeShare();
        // The second host has not used its services yet, so the factory runs and its fake becomes
        // what AppServices.Current returns while that host is the current one.
        other.Runtime.GetSystem(_ => new AppServices(new LocalAnalyticsService(Path.Combine(other.DataFolder, "a.jsonl")), fake));
        AppServices.Current.Share.Share(null, "hi");
        Assert.Equal("hi", fake.Texts.Single());
    }

    private sealed class FakeShare : IShareService
    {
        public List<string?> Texts { get; } = new();

        public ShareResult Share(string? filePath, string? text)
        {
            Texts.Add(text);
            return new ShareResult(null, true, false);
        }
    }
}
