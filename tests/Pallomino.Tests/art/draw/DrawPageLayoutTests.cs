/*
 * Opens the drawing scenes at many window sizes and checks the layout against the page's rectangle
 * on screen. Open sets the size, loads the scene and returns that rectangle in screen pixels;
 * OnPage turns page fractions back into screen points for strokes and taps. The tests cover tools
 * overlapping the page, strokes landing at the same fractions in the saved picture, and a stamp
 * keeping its place after a resize.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;
using Tamberlo.Pallomino.ArtGames.Paint.Draw;
using Tamberlo.Tests.Art.Pages;

namespace Tamberlo.Tests.Art.Draw;

/// <summary>The page of a drawing scene at every window shape: whole, clear of the bars, and photographed as it is.</summary>
public sealed class DrawPageLayoutTests : IDisposable
{
    private readonly DrawingSceneHost _scene = new(seed: 3);

    private HeadlessHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The shapes run from 4:3 (800x600) to about 2.37:1 (2560x1080), across both the painting and
    /// the decorating scene.
    /// </summary>
    public static TheoryData<int, int, string> Windows() => new()
    {
        { 800, 450, "Paint" }, { 800, 600, "Paint" }, { 1024, 768, "Decorar" }, { 1280, 720, "Paint" },
        { 1920, 1200, "Paint" }, { 2560, 1080, "Decorar" }, { 1680, 720, "Paint" }, { 3840, 2160, "Paint" },
    };

    public static TheoryData<int, int> ColoringWindows() => new()
    {
        { 800, 450 }, { 800, 600 }, { 1024, 768 }, { 1280, 720 }, { 1920, 1200 }, { 2560, 1080 }, { 3840, 2160 },
    };

    /// <summary>
    /// The size is set before the scene loads, so the first layout already uses it, and the second
    /// of running time lets the scene settle before the page is measured.
    /// </summary>
    private Rect Open(int width, int height, string scene)
    {
        Host.SetScreenSize(width, height);
        Host.LoadScene(scene);
        Host.RunFor(1f);
        return PageOnScreen();
    }

    /// <summary>
    /// Projects two opposite corners of the page through the main camera. The result holds only for
    /// the current window size, so it must be taken again after a resize.
    /// </summary>
    private static Rect PageOnScreen()
    {
        var area = DrawToolbarsTemplate.PageArea;
        var camera = Camera.Main!;
        var low = camera.WorldToScreenPoint(new Vector3(area.X, area.Y, 0f));
        var high = camera.WorldToScreenPoint(new Vector3(area.XMax, area.YMax, 0f));
        return new Rect(low.X, low.Y, high.X - low.X, high.Y - low.Y);
    }

    private static Vector2 OnPage(Rect page, float u, float v) => new(page.X + u * page.Width, page.Y + v * page.Height);

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at x =
    /// 100 and one starting at 100 give false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_whole_page_shows_clear_of_every_tool_and_every_button_lies_inside_the_window(int width, int height, string scene)
    {
        var page = Open(width, height, scene);

        var window = new Rect(0, 0, width, height);
        Assert.True(page.X >= 0f && page.Y >= 0f && page.XMax <= width && page.YMax <= height, $"page {page} outside {window}");
        // The page must stay 4:3 in any window, so spare room goes beside or above it and never
        // stretches it.
        Assert.InRange(page.Width / page.Height, 4f / 3f - 0.01f, 4f / 3f + 0.01f);
        // The page takes a fair share of the window, not a corner of it.
        Assert.True(page.Height >= height * 0.6f, $"page {page} is small in {window}");
        var columns = Object.FindObjectsOfType<ToolsContainer>();
        Assert.Equal(3, columns.Length);
        foreach (var column in columns)
        {
            Assert.False(Overlap(column.RectTransform!.WorldRect, page), $"{column.Name} {column.RectTransform!.WorldRect} covers the page {page}");
        }
        foreach (var button in Object.FindObjectsOfType<Button>().Where(b => b.GameObject.ActiveInHierarchy && b.GetComponentInParent<Canvas>()!.RootCanvas.Name == "Tools"))
        {
            // Only images that are enabled and not fully transparent count, so an invisible touch
            // area may reach over the page.
            var picture = button.GetComponentsInChildren<Image>().Where(i => i.Enabled && i.Color.A > 0f).Select(i => i.RectTransform!.WorldRect);
            foreach (var rect in picture)
            {
                Assert.False(Overlap(rect, page), $"{button.Name} {rect} covers the page {page}");
                // Buttons under a RectMask2D are clipped by it and may lie partly beyond the
                // window, so the window check skips them.
                if (button.GetComponentInParent<RectMask2D>() is null)
                {
                    Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.XMax <= width + 0.5f && rect.YMax <= height + 0.5f, $"{button.Name} {rect} is cut by the window {window}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(ColoringWindows))]
    public void Strokes_near_the_corners_land_at_the_same_places_in_the_saved_picture(int width, int height)
    {
        var page = Open(width, height, "Paint");
        var corners = new[] { (0.1f, 0.12f), (0.9f, 0.12f), (0.1f, 0.88f), (0.9f, 0.88f) };
        foreach (var (u, v) in corners)
        {
            // Each stroke is level, 0.06 of the page wide and centred on the checked point, so the
            // sample below falls in its middle.
            Host.Drag(OnPage(page, u - 0.03f, v), OnPage(page, u + 0.03f, v), 0.3f);
            Host.RunFor(0.3f);
        }
        var ui = Object.FindObjectOfType<PaintDrawUI>()!;
        // Saving takes two taps: the snapshot button opens the panel, and the panel's Save button
        // writes the file. The pause between them gives the panel time to open.
        Host.Tap(AppContent.ScreenCenter(ui._snapShot!));
        Host.RunFor(1.5f);
        var panel = Object.FindObjectOfType<SnapShotPanel>()!;
        Host.Tap(AppContent.ScreenCenter(panel.GetComponentsInChildren<Button>().First(b => b.Name == "Save")));
        Host.RunFor(0.5f);

        var saved = SnapshotFixture.Decode(DrawModule.Current.FilePath!);
        // The saved size is the same for each window, so page fractions can be turned straight
        // into pixels of the picture.
        Assert.Equal(DrawToolbarsTemplate.SavedPictureSize, (saved.Width, saved.Height));
        // The crayon is red and grainy; the page is white with grey lines.
        Assert.True(DrawToolManager.Instance!.CurrentTool!.Color.R > 0.8f);
        foreach (var (u, v) in corners)
        {
            Assert.True(Redness(saved, u, v) > 40, $"no stroke at ({u}, {v}) of the picture saved at {width}x{height}");
            // The same spot moved by 0.06 of the height must be plain. A picture that was shifted,
            // stretched or smeared would fail here even if the stroke itself were found.
            Assert.True(Redness(saved, u, v + 0.06f) < 20, $"a stroke below ({u}, {v}) of the picture saved at {width}x{height}");
        }
        // This point lies between two strokes that end at 0.13 and start at 0.87, so separate
        // drags must not be joined by a line.
        Assert.True(Redness(saved, 0.5f, 0.12f) < 20);
        // The page's edge is the picture's edge: no frame, no backdrop.
        Assert.False(Near(saved.GetPixel32(0, 0), DrawStudioScenes.FrameColor));
        Assert.False(Near(saved.GetPixel32(saved.Width - 1, saved.Height - 1), DrawStudioScenes.Backdrop));
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void Resizing_the_window_keeps_a_stamp_at_its_place_and_size_on_the_page()
    {
        DrawModule.Current.Draw = PageAssets.Current.LoadGallery("Galleries/DecoringGallery")!.Draws[0];
        var page = Open(1280, 720, "Decorar");
        Host.Tap(AppContent.ScreenCenter(DrawToolManagerUI.Instance!.CurrentToolBar!.ToolButtons[2]));
        Host.Step(5);
        Host.Tap(OnPage(page, 0.8f, 0.25f));
        Host.RunFor(0.3f);
        var stamp = Assert.Single(Object.FindObjectsOfType<StampHandler>());
        // Both helpers read the stamp's position at the time of the call, so they measure it
        // before and after the resize. Dividing by the page's size makes the two results
        // comparable.
        float Across(Rect p) => (AppContent.ScreenCenter(stamp).X - p.X) / p.Width;
        float Up(Rect p) => (AppContent.ScreenCenter(stamp).Y - p.Y) / p.Height;
        var (u, v, share) = (Across(page), Up(page), stamp.RectTransform!.WorldRect.Width / page.Width);

        // Going from 16:9 to 4:3 changes the shape as well as the scale, so a stamp tied to the
        // window instead of the page would move.
        Host.SetScreenSize(800, 600);
        Host.RunFor(0.3f);

        var resized = PageOnScreen();
        Assert.True(resized.X >= 0f && resized.XMax <= 800f && resized.YMax <= 600f, $"{resized}");
        Assert.Equal(u, Across(resized), 2);
        Assert.Equal(v, Up(resized), 2);
        Assert.Equal(share, stamp.RectTransform.WorldRect.Width / resized.Width, 2);
        Assert.Empty(Host.Errors);
    }

    /// <summary>How much redder than green the reddest pixel around a place is.</summary>
    private static int Redness(Texture2D picture, float u, float v)
    {
        // Takes the highest red minus green over 5 by 5 pixels, because a grainy stroke may leave
        // the exact pixel unpainted. A pixel of (200, 30, 30) gives 170, while white or grey gives
        // 0. The difference can be negative, hence the low start value. Callers must stay at least
        // two pixels inside the picture.
        var best = int.MinValue;
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var p = picture.GetPixel32((int)(u * picture.Width) + dx, (int)(v * picture.Height) + dy);
                best = Math.Max(best, p.R - p.G);
            }
        }
        return best;
    }

    /// <summary>
    /// The second colour runs from 0 to 1 and is scaled to 255 first. Each channel may differ by
    /// less than 40, and alpha is ignored.
    /// </summary>
    private static bool Near(Color32 a, Color b) =>
        Math.Abs(a.R - b.R * 255f) < 40f && Math.Abs(a.G - b.G * 255f) < 40f && Math.Abs(a.B - b.B * 255f) < 40f;
}
