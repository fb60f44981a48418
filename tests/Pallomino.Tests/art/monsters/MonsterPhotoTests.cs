/*
 * Follows a photo from a fake picker through the crop tool to the monster's background, and counts
 * how often each texture is released. AskForPhoto opens the question about the source, and
 * CropPhoto answers it, then accepts or cancels the crop and returns the uncropped texture. Two
 * textures are therefore watched per photo: the picker's, released once the crop ends, and the
 * cropped one, which lives as long as it is the background. A release after a replacement is
 * delayed, so tests run the host past that delay before counting.
 */
using Fennick.CameraNative;
using Fennick.PictureNative;
using Pallomino.Engine.Testing;
using Tamberlo.MonstersCreator;
using Tamberlo.Platform;
using Tamberlo.Tests.Art.Photo;

namespace Tamberlo.Tests.Art.Monsters;

/// <summary>The photo background: from the camera or the pictures (fake sources), cropped, and given back exactly once.</summary>
public sealed class MonsterPhotoTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 12, catalogues: AppContent.Catalogues);
    private readonly FakeImagePicker _picker = new(1200, 800);

    public MonsterPhotoTests()
    {
        _host.PointerSource = HeadlessPointerSource.Mouse;
        // The services are set up before the scene loads, because the presence of a camera service
        // decides whether the photo item asks for a source or goes straight to the pictures.
        _host.Runtime.GetSystem(_ => new AppServices(new LocalAnalyticsService(Path.Combine(_host.DataFolder, "a.jsonl")), cameras: new NoCamera()));
        foreach (var template in RunWideTemplates.Initializers)
        {
            template.InstantiateAny();
        }
        MonsterMakerScene.Register();
        // A second scene is needed so that the maker scene can end and release the photo it still
        // holds.
        SceneManager.Register("Elsewhere", () => new GameObject("SceneManagerController").AddComponent<SceneManagerController>());
        _host.LoadScene(MonsterMakerScene.SceneName);
        _host.RunFor(1f);
        // Both flows exist only once the scene is loaded. They share one picker, so Given lists
        // the textures of both in the order they were handed out.
        Layer.Pictures!.ImagePicker = _picker;
        Layer.Camera!.ImagePicker = _picker;
    }

    public void Dispose() => _host.Dispose();

    private static MonsterBackgroundLayer Layer =>
        (MonsterBackgroundLayer)MonsterMakerManager.Instance!.Layers!.Layer(Category.Backgrounds)!;

    private static PartView Background => Layer.Part!;

    /// <summary>
    /// Offers no stream, yet counts as a camera service, which is enough for the question to open.
    /// </summary>
    private sealed class NoCamera : ICameraDevices
    {
        public ICameraStream? OpenFirst() => null;
    }

    private static PhotoSourceChoice Choice => Object.FindObjectOfType<PhotoSourceChoice>()!;

    private void TapButton(string name) =>
        _host.Tap(AppContent.ScreenCenter(Object.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == name)));

    private void AskForPhoto()
    {
        MonsterMakerManager.Instance!.Categories!.Select((int)Category.Backgrounds);
        // The background buttons slide in after the category is chosen; the tap waits until they
        // are in place.
        _host.RunFor(0.7f);
        _host.Tap(AppContent.ScreenCenter(MonsterMakerManager.Instance.PartList!.Buttons[MonsterBackgroundLayer.PhotoItem]));
        Assert.True(Choice.IsOpen);
    }

    /// <summary>
    /// Accept and Cancel are called on the cropper directly, after two steps that let it open. The
    /// last entry in Given is the uncropped texture of this request, since each request adds its
    /// own.
    /// </summary>
    private Texture2D CropPhoto(bool accept = true, bool camera = false)
    {
        AskForPhoto();
        TapButton(camera ? "TakePhoto" : "PickPicture");
        Assert.False(Choice.IsOpen);
        _host.Step(2);
        var flow = camera ? (PickPhoto)Layer.Camera! : Layer.Pictures!;
        var cropper = Assert.IsType<ImageCropper>(flow.CropTool!.Cropper);
        if (accept)
        {
            cropper.Accept();
        }
        else
        {
            cropper.Cancel();
        }
        _host.Step();
        return _picker.Given[^1];
    }

    [Fact]
    public void A_cropped_photo_becomes_the_background_and_a_picture_in_its_place_gives_it_back_once()
    {
        var uncropped = CropPhoto();
        var photo = Layer.TextureLoader!.Texture!;
        Assert.Equal((500, 500), (photo.Width, photo.Height));
        Assert.Same(photo, Layer.Texture);
        Assert.Same(photo, Background.Image!.Sprite!.Texture);
        Assert.Equal(0, Background.ID);
        // Once cropped, the full picture is no longer needed and is released, while the 500 by 500
        // result stays in use.
        Assert.Equal(1, uncropped.ReleaseCount);
        Assert.Equal(0, photo.ReleaseCount);

        MonsterMakerManager.Instance!.Layers!.OnSelectPart(4);
        // Three seconds outlast the delay before a replaced photo is released.
        _host.RunFor(3f);
        Assert.Equal(1, photo.ReleaseCount);
        Assert.Null(Layer.TextureLoader.Texture);
        Assert.Null(Layer.Texture);
        Assert.Equal(4, Background.ID);
        Assert.NotSame(photo, Background.Image.Sprite!.Texture);

        // And back to a photo, then a second photo over it: the first goes 2 s later, once; the scene's end takes the last.
        CropPhoto(camera: true);
        var second = Layer.Texture!;
        CropPhoto();
        var third = Layer.Texture!;
        Assert.Same(third, Background.Image.Sprite!.Texture);
        // Straight after the replacement the old photo must still be alive; only the wait below
        // may release it.
        Assert.Equal(0, second.ReleaseCount);
        _host.RunFor(2.5f);
        Assert.Equal(1, second.ReleaseCount);
        Assert.Equal(0, third.ReleaseCount);
        _host.LoadScene("Elsewhere");
        _host.Step(2);
        // Counts exactly one each, so the scene's end must not release again the two photos
        // already given back.
        Assert.All(new[] { photo, second, third }, t => Assert.Equal(1, t.ReleaseCount));
        Assert.All(_picker.Given, t => Assert.Equal(1, t.ReleaseCount));
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_cancelled_crop_leaves_the_background_as_it_was()
    {
        CropPhoto();
        var photo = Layer.Texture!;
        var uncropped = CropPhoto(accept: false);
        // The wait would expose a late release of the photo still shown; only the cancelled
        // picture may be given back.
        _host.RunFor(3f);
        Assert.Same(photo, Layer.Texture);
        Assert.Same(photo, Background.Image!.Sprite!.Texture);
        Assert.Equal(0, photo.ReleaseCount);
        Assert.Equal(1, uncropped.ReleaseCount);

        // Setting null is ignored: the photo stays loaded and is not released, even after the
        // delay.
        Layer.TextureLoader!.SetTexture(null);
        _host.RunFor(3f);
        Assert.Same(photo, Layer.TextureLoader.Texture);
        Assert.Equal(0, photo.ReleaseCount);
    }

    [Fact]
    public void Clearing_the_monster_keeps_the_photo()
    {
        CropPhoto();
        var photo = Layer.Texture!;
        MonsterMakerManager.Instance!.Layers!.Clear();
        // Waits past the release delay, so a photo wrongly scheduled for release by Clear would be
        // counted.
        _host.RunFor(3f);
        Assert.Same(photo, Background.Image!.Sprite!.Texture);
        Assert.Equal(0, photo.ReleaseCount);
    }

    [Fact]
    public void Esc_or_a_tap_beside_the_question_closes_it_and_asks_for_nothing()
    {
        AskForPhoto();
        _host.PressKey(KeyCode.Escape);
        _host.Step();
        Assert.False(Choice.IsOpen);
        // Esc is used up by the open question; had it reached the scene as well, the player would
        // have left the maker.
        Assert.Equal(MonsterMakerScene.SceneName, SceneManager.GetActiveScene().Name);
        AskForPhoto();
        _host.Tap(new Vector2(1200f, 40f));
        Assert.False(Choice.IsOpen);
        _host.RunFor(1f);
        // Neither way of closing may ask the picker for a picture, open the crop tool or change
        // the first background.
        Assert.Equal(0, _picker.Requests);
        Assert.False(Layer.Pictures!.CropTool!.IsOpen);
        Assert.Equal(1, Background.ID);
    }
}
