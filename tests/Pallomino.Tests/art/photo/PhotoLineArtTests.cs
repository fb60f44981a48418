using Fennick.PictureNative;

namespace Tamberlo.Tests.Art.Photo;

public sealed class PhotoLineArtTests
{
    private const int W = 1600;
    private const int H = 1200;

    /// <summary>
    /// A photo-like fixture, bottom row first: a soft sky-to-grass gradient with grain, a red ball, a blue box
    /// and a yellow sun that touches the picture's edge.
    /// </summary>
    private static Color32[] Photo()
    {
        var random = new System.Random(5);
        var pixels = new Color32[W * H];
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                var t = (float)y / H;
                float r = 90 + 60 * t, g = 160 + 40 * t, b = 80 + 150 * t;
                if (Inside(Ball, x, y))
                {
                    (r, g, b) = (210, 40, 40);
                }
                else if (Inside(Box, x, y))
                {
                    (r, g, b) = (40, 70, 200);
                }
                else if (Inside(Sun, x, y))
                {
                    (r, g, b) = (250, 220, 40);
                }
                var grain = random.Next(-12, 13);
                pixels[y * W + x] = new Color32(Byte(r + grain), Byte(g + grain), Byte(b + grain));
            }
        }
        return pixels;
    }

    private static readonly (float X, float Y, float R) Ball = (500, 450, 220);
    private static readonly (float X, float Y, float R) Sun = (1600, 1200, 260);
    private static readonly (int X0, int Y0, int X1, int Y1) Box = (950, 300, 1350, 700);

    private static bool Inside((float X, float Y, float R) c, int x, int y) => (x - c.X) * (x - c.X) + (y - c.Y) * (y - c.Y) < c.R * c.R;

    private static bool Inside((int X0, int Y0, int X1, int Y1) b, int x, int y) => x >= b.X0 && x < b.X1 && y >= b.Y0 && y < b.Y1;

    private static byte Byte(float v) => (byte)Math.Clamp((int)v, 0, 255);

    // The photo fills the page's height between the margins; photo pixels map onto page pixels by one scale.
    private static (int X, int Y) OnPage(float x, float y)
    {
        var scale = Math.Min((PhotoLineArt.PageWidth - 2f * PhotoLineArt.Margin) / W, (PhotoLineArt.PageHeight - 2f * PhotoLineArt.Margin) / H);
        var left = (PhotoLineArt.PageWidth - W * scale) / 2f;
        var bottom = (PhotoLineArt.PageHeight - H * scale) / 2f;
        return ((int)(left + x * scale), (int)(bottom + y * scale));
    }

    private static readonly Lazy<Color32[]> Page = new(() => PhotoLineArt.Trace(Photo(), W, H));

    private static bool IsLine(Color32[] page, int x, int y) => page[y * PhotoLineArt.PageWidth + x].A >= 128;

    /// <summary>The open pixels a flood fill reaches from a point, 4-connected, stopping at lines.</summary>
    private static HashSet<int> Fill(Color32[] page, (int X, int Y) from)
    {
        int w = PhotoLineArt.PageWidth, h = PhotoLineArt.PageHeight;
        var reached = new HashSet<int>();
        var stack = new Stack<int>();
        stack.Push(from.Y * w + from.X);
        while (stack.Count > 0)
        {
            var p = stack.Pop();
            if (page[p].A >= 128 || !reached.Add(p))
            {
                continue;
            }
            int x = p % w, y = p / w;
            if (x > 0) stack.Push(p - 1);
            if (x < w - 1) stack.Push(p + 1);
            if (y > 0) stack.Push(p - w);
            if (y < h - 1) stack.Push(p + w);
        }
        return reached;
    }

    [Fact]
    public void Each_shape_of_the_photo_is_a_closed_area_a_fill_from_inside_stays_in()
    {
        var page = Page.Value;
        var ball = Fill(page, OnPage(Ball.X, Ball.Y));
        var box = Fill(page, OnPage((Box.X0 + Box.X1) / 2f, (Box.Y0 + Box.Y1) / 2f));
        var sun = Fill(page, OnPage(1520, 1130));
        var grass = Fill(page, OnPage(200, 100));
        var margin = Fill(page, (2, 2));

        var areas = new[] { ball, box, sun, grass, margin };
        for (var i = 0; i < areas.Length; i++)
        {
            Assert.True(areas[i].Count > 500, $"area {i} is only {areas[i].Count} pixels");
            for (var j = i + 1; j < areas.Length; j++)
            {
                Assert.False(areas[i].Overlaps(areas[j]), $"areas {i} and {j} run into each other");
            }
        }
        // The ball's area is about its size on the page, less the line: the fill stayed inside the outline.
        var scale = (PhotoLineArt.PageHeight - 2f * PhotoLineArt.Margin) / H;
        var expected = MathF.PI * MathF.Pow(Ball.R * scale, 2);
        Assert.InRange(ball.Count, expected * 0.75f, expected * 1.02f);
    }

    [Fact]
    public void The_lines_are_clean_black_at_the_page_pen_with_no_specks_on_the_grain()
    {
        var page = Page.Value;
        Assert.Equal(PhotoLineArt.PageWidth * PhotoLineArt.PageHeight, page.Length);
        Assert.All(page, p => Assert.True(p.R == 0 && p.G == 0 && p.B == 0));
        // Across the box's left side the line is one stroke of the pen's width.
        var (x0, y0) = OnPage(Box.X0, (Box.Y0 + Box.Y1) / 2f);
        var run = 0;
        for (var x = x0 - 20; x < x0 + 20; x++)
        {
            run += IsLine(page, x, y0) ? 1 : 0;
        }
        Assert.InRange(run, 6, 14);
        // The grainy grass between the shapes carries no line at all.
        var (gx, gy) = OnPage(150, 150);
        for (var y = gy; y < gy + 60; y++)
        {
            for (var x = gx; x < gx + 60; x++)
            {
                Assert.False(IsLine(page, x, y), $"a speck at {x},{y}");
            }
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(30, 2000)]
    [InlineData(2048, 1536)]
    public void Any_picture_shape_traces_to_a_full_page(int width, int height)
    {
        var pixels = Enumerable.Repeat(new Color32(120, 130, 140), width * height).ToArray();
        var page = PhotoLineArt.Trace(pixels, width, height);
        Assert.Equal(PhotoLineArt.PageWidth * PhotoLineArt.PageHeight, page.Length);
        // A plain picture gives its frame and nothing inside.
        Assert.False(IsLine(page, PhotoLineArt.PageWidth / 2, PhotoLineArt.PageHeight / 2));
    }
}
