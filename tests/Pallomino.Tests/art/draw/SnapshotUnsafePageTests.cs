/*
 * Captures a framed picture under page ids that are paths, not file names, and checks that saving
 * returns false, logs one error and writes no picture.
 */
namespace Tamberlo.Tests.Art.Draw;

public sealed class SnapshotUnsafePageTests
{
    [Theory]
    [InlineData("../owl")]
    [InlineData("a/b")]
    [InlineData("/tmp/owl")]
    [InlineData("..")]
    public void A_page_id_that_could_leave_its_folder_is_refused_with_a_log_line(string id)
    {
        using var scene = new SnapshotFixture(pageId: id);
        scene.PlaceFrame(100, 100, 600, 400);
        scene.Capture();

        Assert.False(scene.Screenshoot.SavePicture());

        Assert.Single(scene.Host.Errors, e => e.Message.Contains("not a plain file name"));
        // GetFiles throws on a missing folder, so a data folder that was not created counts as
        // empty.
        Assert.Empty(Directory.Exists(scene.Host.DataFolder) ? Directory.GetFiles(scene.Host.DataFolder, "*.png", SearchOption.AllDirectories) : Array.Empty<string>());
        Assert.False(File.Exists("/tmp/owl.png") && File.GetLastWriteTimeUtc("/tmp/owl.png") > DateTime.UtcNow.AddMinutes(-1));
    }
}
