/*
 * Drives the photo page feature through the gallery scene, from the button and the parental gate
 * to the traced page on disk and its place in the gallery. xUnit builds a new instance for each
 * test, so each starts with its own gallery run and with Free as the last gallery, which is the
 * gallery the scene then opens. OpenMaker must come before any tap because it swaps in the fake
 * picker, and WaitWhileBusy steps the host until the maker has finished.
 */
using Fennick.PictureNative;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.Parental;
using Tamberlo.Tests.Art.Pages;

namespace Tamberlo.Tests.Art.Photo;

public sealed class PhotoPageMakerTests : IDisposable
{
    private readonly GalleryTestRun _run = new();

    public PhotoPageMakerTests() => PlayerPrefs.SetInt(GalleryModule.LASTGALLERY, (int)CategoryIds.Free);

    public void Dispose() => _run.Dispose();

    private string PagesFolder => Path.Combine(_run.Host.DataFolder, PhotoPages.FolderName);

    private static Texture2D Photo()
    {
        var texture = FakeImagePicker.Picture(800, 600);
        var pixels = texture.RawPixels;
        for (var y = 0; y < 600; y++)
        {
            for (var x = 0; x < 800; x++)
            {
                // The comparison is strict, so the disc covers x 251 to 549 and y 151 to 449. It
                // stays clear of the picture's edges and has a closed outline of its own.
                if ((x - 400) * (x - 400) + (y - 300) * (y - 300) < 150 * 150)
                {
                    pixels[y * 800 + x] = new Color32(220, 30, 30);
                }
            }
        }
        return texture;
    }

    private PhotoPageMaker OpenMaker(FakeImagePicker picker)
    {
        _run.Open(GalleryScene.SceneName);
        var maker = GalleryTestRun.Find<PhotoPageMaker>();
        // The maker exists only once the scene is open, so the fake goes in here, before a test
        // can trigger a pick.
        maker.ImagePicker = picker;
        return maker;
    }

    /// <summary>
    /// Stepping alone could use up frames faster than the work finishes, so the loop also sleeps
    /// and is bounded by 30 seconds of real time. A timeout shows up as the failed assertion at the
    /// end.
    /// </summary>
    private void WaitWhileBusy(PhotoPageMaker maker)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (maker.IsBusy && DateTime.UtcNow < until)
        {
            _run.Host.Step();
            Thread.Sleep(2);
        }
        _run.Host.Step();
        Assert.False(maker.IsBusy);
    }

    [Fact]
    public void The_button_asks_a_grown_up_first_and_a_failed_gate_picks_nothing()
    {
        var picker = new FakeImagePicker(Photo);
        OpenMaker(picker);
        var button = Object.FindObjectsOfType<Button>().Single(b => b.Name == "MakePhotoPage");
        _run.Tap(button);
        var gate = Object.FindObjectsOfType<ParentalAction>().Single(g => g.GameObject.ActiveSelf);
        gate.OnAllFails();
        _run.Host.Step(3);
        Assert.Equal(0, picker.Requests);
        Assert.False(Directory.Exists(PagesFolder));
    }

    [Fact]
    public void A_traced_photo_becomes_the_last_page_of_the_free_gallery_and_stays_after_a_restart()
    {
        var picker = new FakeImagePicker(Photo);
        var maker = OpenMaker(picker);
        var manager = GalleryTestRun.Find<GalleryManager>();
        var before = manager.TotalDraws;
        _run.Tap(Object.FindObjectsOfType<Button>().Single(b => b.Name == "MakePhotoPage"));
        Object.FindObjectsOfType<ParentalAction>().Single(g => g.GameObject.ActiveSelf).OnAllCorrect();
        _run.Host.Step(2);
        // The maker must still be busy here, otherwise the working canvas could not be read while
        // it is shown.
        Assert.True(maker.IsBusy);
        var working = Object.FindObjectsOfType<Canvas>().Single(c => c.Name == "PhotoPageWorking");
        Assert.Contains("Making the coloring page", working.GetComponentInChildren<Text>()!.Value);
        WaitWhileBusy(maker);

        Assert.False(working.GameObject.ActiveSelf);
        var id = maker.LastPageId!;
        var file = Path.Combine(PagesFolder, id + ".png");
        Assert.True(File.Exists(file));
        Assert.Empty(Directory.GetFiles(PagesFolder, "*" + Tamberlo.Pallomino.FileSystem.TemporarySuffix));
        // The picked texture must be released exactly once: zero would be a leak, two a double
        // release.
        Assert.Equal(1, picker.Given.Single().ReleaseCount);
        Assert.Equal(before + 1, manager.TotalDraws);
        _run.Host.Step();
        Assert.Equal(manager.TotalItems, GalleryTestRun.Find<PointSelector>().Transform.ChildCount);
        // The last carousel page can hold inactive slots after its final drawing, so only active
        // ones count.
        var last = GalleryTestRun.Find<CarrouselDraws>().Items[^1].Items.Last(s => s.GameObject.ActiveSelf);
        Assert.Equal(id, last.Data!.Id);
        Assert.Equal(CategoryIds.Free, last.Data.Category);
        Assert.Equal((PhotoLineArt.PageWidth, PhotoLineArt.PageHeight), (last.Data.Sprite!.Texture.Width, last.Data.Sprite.Texture.Height));

        _run.Restart();
        PlayerPrefs.SetInt(GalleryModule.LASTGALLERY, (int)CategoryIds.Free);
        _run.Open(GalleryScene.SceneName);
        Assert.Equal(id, GalleryModule.Current.GalleryData!.Draws[^1].Id);

        // A page whose file is gone, or unreadable, is simply not offered.
        File.WriteAllBytes(file, new byte[] { 1, 2, 3 });
        // The file still exists but its three bytes are no PNG, so the total must fall back to the
        // count from before the photo.
        _run.Restart();
        PlayerPrefs.SetInt(GalleryModule.LASTGALLERY, (int)CategoryIds.Free);
        _run.Open(GalleryScene.SceneName);
        Assert.Equal(before, GalleryTestRun.Find<GalleryManager>().TotalDraws);
    }

    [Fact]
    public void Other_galleries_have_no_page_maker_and_nothing_picked_makes_no_page()
    {
        PlayerPrefs.SetInt(GalleryModule.LASTGALLERY, (int)CategoryIds.Farm);
        _run.Open(GalleryScene.SceneName);
        Assert.DoesNotContain(Object.FindObjectsOfType<Button>(), b => b.Name == "MakePhotoPage");

        PlayerPrefs.SetInt(GalleryModule.LASTGALLERY, (int)CategoryIds.Free);
        var maker = OpenMaker(new FakeImagePicker(() => null));
        // Pick is called directly, which leaves out the button and the gate and tests only the
        // null picture.
        maker.Pick();
        WaitWhileBusy(maker);
        Assert.Null(maker.LastPageId);
        Assert.False(Directory.Exists(PagesFolder));
    }
}
