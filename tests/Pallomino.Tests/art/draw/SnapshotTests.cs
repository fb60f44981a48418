/*
 * Tests the capture component and the files it saves, from reading the frame off the screen to
 * finding the thumbnail after a restart. Capture only fills textures in memory; SavePicture then
 * writes the picture and its thumbnail, so a save needs a capture before it. Several tests
 * recolour the frame between two captures so that old and new files can be told apart. The crash
 * tests either interrupt a save through FileSystem.BeforeReplace or lay out the files of a stopped
 * save by hand and run the recovery step.
 */
using Tamberlo.Pallomino;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

public sealed class SnapshotTests : IDisposable
{
    /// <summary>
    /// The larger screen leaves room for the widest frame used here: placed at x 130 with width
    /// 1280 it ends at 1410, which a 1280-pixel screen would cut off.
    /// </summary>
    private readonly SnapshotFixture _scene = new(screenWidth: 1600, screenHeight: 900);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The rows sit on both sides of two width limits. At 1280 the picture shrinks to 0.7 (896 by
    /// 490), while at 1279 it keeps its size. The thumbnail is 0.15 of the frame from width 1000 up
    /// and 0.35 below it, with fractions dropped: 1279 gives 191.85, so 191, and 999 gives 349.65,
    /// so 349.
    /// </summary>
    [Theory]
    [InlineData(1280, 700, 896, 490, 192, 105)]
    [InlineData(1279, 700, 1279, 700, 191, 105)]
    [InlineData(1000, 500, 1000, 500, 150, 75)]
    [InlineData(999, 500, 999, 500, 349, 175)]
    public void A_capture_keeps_the_frame_read_from_the_screen_at_the_stored_sizes_and_writes_nothing(
        int width, int height, int pictureWidth, int pictureHeight, int miniWidth, int miniHeight)
    {
        _scene.PlaceFrame(130, 70, width, height);
        var started = 0;
        _scene.Screenshoot.CaptureStartEvent += () => started++;

        _scene.Capture();

        Assert.Equal((130, 70, (float)width, (float)height),
            (_scene.Screenshoot.pointx, _scene.Screenshoot.pointY, _scene.Screenshoot.widht, _scene.Screenshoot.height));
        var picture = _scene.Page.SavedTexture!;
        Assert.Same(picture, _scene.Page.SavedSprite!.Texture);
        Assert.Equal((pictureWidth, pictureHeight), (picture.Width, picture.Height));
        Assert.Equal(new Vector2(0.5f, 0.5f), _scene.Page.SavedSprite.Pivot);
        Assert.Equal(TextureFormat.RGB24, picture.Format);
        var mini = _scene.Screenshoot.miniTexture!;
        Assert.Equal((miniWidth, miniHeight), (mini.Width, mini.Height));
        // Every corner is the frame's own colour: the read rectangle lies exactly on the frame.
        foreach (var texture in new[] { picture, mini })
        {
            // Checks the first and last pixel in both directions; a rectangle shifted by one pixel
            // would pick up the sky at one of them.
            foreach (var (x, y) in new[] { (0, 0), (texture.Width - 1, 0), (0, texture.Height - 1), (texture.Width - 1, texture.Height - 1) })
            {
                Assert.Equal(SnapshotFixture.Ink, texture.GetPixel32(x, y));
            }
        }
        Assert.Equal((1, 1), (started, _scene.Captures));
        Assert.False(Directory.Exists(Path.GetDirectoryName(_scene.PicturePath)));
        // The page gets its thumbnail sprite from SavePicture, so a capture alone must leave it
        // null.
        Assert.Null(_scene.Page.SavedMinSprite);
    }

    [Fact]
    public void Saving_writes_the_picture_and_thumbnail_as_rgb_pngs_and_saving_again_overwrites_both()
    {
        _scene.PlaceFrame(100, 100, 1280, 640);
        _scene.Capture();
        Assert.True(_scene.Screenshoot.SavePicture());

        SnapshotFixture.AssertRgbPng(_scene.PicturePath);
        SnapshotFixture.AssertRgbPng(_scene.ThumbnailPath);
        var picture = SnapshotFixture.Decode(_scene.PicturePath);
        var thumbnail = SnapshotFixture.Decode(_scene.ThumbnailPath);
        Assert.Equal((896, 448, 192, 96), (picture.Width, picture.Height, thumbnail.Width, thumbnail.Height));
        Assert.Equal(SnapshotFixture.Ink, picture.GetPixel32(400, 200));
        Assert.Same(_scene.Screenshoot.miniTexture, _scene.Page.SavedMinTexture);
        Assert.Equal(Vector2.Zero, _scene.Page.SavedMinSprite!.Pivot);

        // With a new colour, a second save that skipped either file would leave the old ink there
        // and fail the pixel checks below.
        var green = new Color32(30, 200, 60);
        _scene.Frame.Color = green;
        _scene.Capture();
        Assert.True(_scene.Screenshoot.SavePicture());
        Assert.Equal(green, SnapshotFixture.Decode(_scene.PicturePath).GetPixel32(400, 200));
        Assert.Equal(green, SnapshotFixture.Decode(_scene.ThumbnailPath).GetPixel32(90, 40));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_scene.PicturePath)!, "*.tmp"));
        Assert.Empty(_scene.Host.Errors);
    }

    [Theory]
    [InlineData("picture")]
    [InlineData("thumbnail")]
    public void A_crash_between_writing_and_renaming_leaves_the_previous_pair_intact(string killedAt)
    {
        _scene.PlaceFrame(100, 100, 900, 500);
        _scene.Capture();
        Assert.True(_scene.Screenshoot.SavePicture());
        var oldPicture = File.ReadAllBytes(_scene.PicturePath);
        var oldThumbnail = File.ReadAllBytes(_scene.ThumbnailPath);

        // The second capture must differ from the first, or the byte comparisons would pass even
        // if a file had been replaced.
        _scene.Frame.Color = new Color32(250, 250, 10);
        _scene.Capture();
        var killedPath = killedAt == "picture" ? _scene.PicturePath : _scene.ThumbnailPath;
        // The hook receives the final path of the file about to be replaced and throws for the
        // chosen one only. Even when just the thumbnail fails, the picture must still hold its old
        // bytes.
        FileSystem.BeforeReplace = path =>
        {
            if (path == killedPath)
            {
                throw new IOException("killed before the rename");
            }
        };
        Assert.False(_scene.Screenshoot.SavePicture());

        Assert.Equal(oldPicture, File.ReadAllBytes(_scene.PicturePath));
        Assert.Equal(oldThumbnail, File.ReadAllBytes(_scene.ThumbnailPath));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_scene.PicturePath)!, "*.tmp"));
        Assert.Single(_scene.Host.Errors);
    }

    /// <summary>
    /// The flag says which thumbnail must remain. Stopped before any rename, the old picture and
    /// thumbnail both stay. Stopped between renames, the new picture is already in place, so a
    /// whole temporary thumbnail is moved in. If that temporary is cut short, the new picture stays
    /// beside the old thumbnail.
    /// </summary>
    [Theory]
    [InlineData("before the first rename", false)]
    [InlineData("between the renames", true)]
    [InlineData("between the renames, thumbnail cut short", false)]
    public void The_next_start_undoes_a_save_stopped_before_its_renames_and_finishes_one_stopped_between_them(string stoppedAt, bool finished)
    {
        var record = new ReplayRecord(new List<ReplayStep>
        {
            new ReplayStroke { Tool = EnumTools.Crayon, Color = new Color32(200, 0, 0, 255), Width = 0.02f, Points = new ushort[] { 100, 200, 300, 400 } },
        });
        var replayPath = Path.Combine(Path.GetDirectoryName(_scene.PicturePath)!, _scene.Page.Id + DrawModule.ReplaySuffix);
        _scene.PlaceFrame(100, 100, 900, 500);
        _scene.Capture();
        Assert.True(_scene.Screenshoot.SavePicture());
        // Two real saves supply the bytes for both states. The second also leaves the new picture
        // at its final path, which the between-renames cases rely on.
        var old = (Picture: File.ReadAllBytes(_scene.PicturePath), Thumbnail: File.ReadAllBytes(_scene.ThumbnailPath));
        _scene.Frame.Color = new Color32(250, 250, 10);
        _scene.Capture();
        Assert.True(_scene.Screenshoot.SavePicture());
        var made = (Picture: File.ReadAllBytes(_scene.PicturePath), Thumbnail: File.ReadAllBytes(_scene.ThumbnailPath));

        // The files as the stopped save left them: every temporary written, renamed up to where it stopped.
        const string tmp = SavedDrawingFiles.TemporarySuffix;
        // The replay file is written against a particular picture: the final one matches the old
        // picture and the temporary one the new. Recovery therefore has to pick the replay that
        // goes with the picture it keeps.
        File.WriteAllBytes(replayPath, ReplayFile.Write(record, old.Picture));
        File.WriteAllBytes(replayPath + tmp, ReplayFile.Write(record, made.Picture));
        File.WriteAllBytes(_scene.ThumbnailPath, old.Thumbnail);
        // Keeping the first half of the bytes imitates a write that was broken off, so the file
        // exists but is not a complete PNG.
        File.WriteAllBytes(_scene.ThumbnailPath + tmp, stoppedAt.EndsWith("cut short") ? made.Thumbnail[..(made.Thumbnail.Length / 2)] : made.Thumbnail);
        // Only this case puts the old picture back and adds a temporary for the new one. In the
        // others the missing picture temporary shows that its rename already happened.
        if (stoppedAt == "before the first rename")
        {
            File.WriteAllBytes(_scene.PicturePath, old.Picture);
            File.WriteAllBytes(_scene.PicturePath + tmp, made.Picture);
        }

        SavedDrawingFiles.RemoveStaleTemporaries(_scene.Host.DataFolder);

        var picture = File.ReadAllBytes(_scene.PicturePath);
        Assert.Equal(stoppedAt == "before the first rename" ? old.Picture : made.Picture, picture);
        Assert.Equal(finished ? made.Thumbnail : old.Thumbnail, File.ReadAllBytes(_scene.ThumbnailPath));
        // The record beside the picture is that picture's own, whichever it is.
        Assert.NotNull(ReplayFile.Read(File.ReadAllBytes(replayPath), picture, replayPath));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_scene.PicturePath)!, "*.tmp"));
    }

    [Fact]
    public void A_frame_on_a_camera_canvas_is_found_on_screen_through_that_camera()
    {
        // This test needs its own scene because the canvas mode is fixed in the fixture's
        // constructor.
        using var scene = new SnapshotFixture(cameraCanvas: true);
        scene.PlaceFrame(150, 90, 700, 400);

        scene.Capture();

        Assert.Equal((150, 90), (scene.Screenshoot.pointx, scene.Screenshoot.pointY));
        // The size is compared with a small tolerance because a position worked out through the
        // camera can carry floating-point error.
        Assert.Equal(700f, scene.Screenshoot.widht, 0.01f);
        Assert.Equal(400f, scene.Screenshoot.height, 0.01f);
        var picture = scene.Page.SavedTexture!;
        Assert.Equal(SnapshotFixture.Ink, picture.GetPixel32(0, 0));
        Assert.Equal(SnapshotFixture.Ink, picture.GetPixel32(picture.Width - 1, picture.Height - 1));
    }

    [Fact]
    public void After_a_restart_the_gallery_shows_the_saved_thumbnail()
    {
        using var scene = new SnapshotFixture(pageId: "Farm_Pig");
        scene.PlaceFrame(100, 100, 800, 500);
        scene.Capture();
        Assert.True(scene.Screenshoot.SavePicture());

        // The restart comes before the gallery loads, so the thumbnail has to come from the saved
        // file. The category is selected first, then its drawings are loaded, then the saved
        // thumbnails are attached to them.
        scene.Host.Restart();
        var gallery = GalleryModule.Current;
        gallery.idSelected = CategoryIds.Farm;
        gallery.LoadGallery();
        gallery.LoadSaveDraws();

        var draws = gallery.GalleryData!.Draws;
        var pig = draws.Single(d => d.Id == "Farm_Pig");
        var thumbnail = (Texture2D)pig.SavedMinSprite!.Texture;
        // The 800 by 500 frame is narrower than 1000, so 0.35 applies: 280 by 175.
        Assert.Equal((280, 175), (thumbnail.Width, thumbnail.Height));
        Assert.Equal(SnapshotFixture.Ink, thumbnail.GetPixel32(140, 80));
        Assert.All(draws.Where(d => d.Id != "Farm_Pig"), d => Assert.Null(d.SavedMinSprite));
    }

    [Fact]
    public void Without_a_capture_there_is_nothing_to_save()
    {
        // With no capture, SavePicture must report false and must not even create the category
        // folder.
        Assert.False(_scene.Screenshoot.SavePicture());
        Assert.False(Directory.Exists(Path.GetDirectoryName(_scene.PicturePath)));
    }
}
