/*
 * Checks the geometry that images produce, by reading vertices, indices and commands from the
 * render pass that the scene's Draw returns. Most tests start from Square, set properties on the
 * image and draw again, since a pass shows the state at the time it was drawn. Bounds and Area
 * reduce a pass to numbers that do not depend on how a shape is cut into triangles. Tests that
 * read single vertices rely on each quad starting at its bottom-left corner, with its top-right
 * corner at index 2.
 */
using System.Numerics;
using Pallomino.Engine.Rendering;
using Pallomino.Engine.Testing;
using Pallomino.Engine.UI;

namespace Pallomino.Engine.Tests.Ui;

public sealed class ImageMeshTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UiScene _scene;

    public ImageMeshTests() => _scene = new UiScene(_host);

    public void Dispose() => _host.Dispose();

    /// <summary>An image of 100 × 100 with its rect from (100, 100) to (200, 200) on screen.</summary>
    private Image Square(Sprite? sprite = null)
    {
        var image = _scene.AddImage("image", new Vector2(150, 150), new Vector2(100, 100));
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// Grows a box over all vertices in the pass, whether or not a triangle uses them. The starting
    /// values are inverted extremes, so a pass without vertices gives a meaningless rect; call it
    /// only when something is drawn.
    /// </summary>
    private static Rect Bounds(RenderPass pass)
    {
        var v = pass.Vertices;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var vertex in v)
        {
            min = Vector2.Min(min, vertex.Position);
            max = Vector2.Max(max, vertex.Position);
        }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// Sums half the absolute cross product of two edges of each triangle, so winding does not
    /// matter. Overlapping triangles count twice, which lets the area expose faults that the bounds
    /// would hide. The index count must be a multiple of three.
    /// </summary>
    private static float Area(RenderPass pass)
    {
        var v = pass.Vertices;
        var i = pass.Indices;
        var area = 0f;
        for (var k = 0; k < i.Length; k += 3)
        {
            var a = v[i[k]].Position;
            var b = v[i[k + 1]].Position;
            var c = v[i[k + 2]].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// For the linear methods, origin 0 fills from the left or bottom and 1 from the right or top:
    /// a quarter from the right starts at 200 - 25 = 175. Radial360 with origin 0 starts at the
    /// bottom and runs through the left side. At 0.625 it covers two quadrants and half of the
    /// third, 2500 + 2500 + 1250 = 6250, and touches the top-right corner, so its bounds are
    /// already the full square.
    /// </summary>
    [Theory]
    // method, origin, amount → drawn bounds (x, y, w, h) and covered area
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 100, 100, 25, 100, 2500)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 175, 100, 25, 100, 2500)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 100, 100, 100, 50, 5000)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 100, 150, 100, 50, 5000)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 100, 100, 50, 50, 2500)]
    [InlineData(FillMethod.Radial360, 0, 0.625f, 100, 100, 100, 100, 6250)]
    [InlineData(FillMethod.Radial360, 2, 1f, 100, 100, 100, 100, 10000)]
    public void Filled_images_cover_the_filled_part(FillMethod method, int origin, float amount, float x, float y, float w, float h, float area)
    {
        var image = Square();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        var pass = _scene.Draw();
        Assert.Equal(new Rect(x, y, w, h), Bounds(pass));
        Assert.Equal(area, Area(pass), 0);
    }

    [Fact]
    public void Nothing_is_drawn_at_fill_amount_zero()
    {
        var image = Square();
        image.Type = ImageType.Filled;
        // A negative amount is clamped on assignment, so the property reads back as 0 and the draw
        // yields no vertices at all.
        image.FillAmount = -1f;
        Assert.Equal(0f, image.FillAmount);
        Assert.Equal(0, _scene.Draw().VertexCount);
    }

    [Fact]
    public void Sliced_images_keep_their_borders_and_stretch_the_middle()
    {
        var texture = new Texture2D(40, 40);
        var sprite = Sprite.Create(texture, new Rect(0, 0, 40, 40), new Vector2(0.5f, 0.5f), 100f, new Vector4(10, 10, 10, 10));
        var image = Square(sprite);
        image.Type = ImageType.Sliced;
        var pass = _scene.Draw();
        // A three by three grid of pieces, each with four vertices of its own. Without the centre,
        // eight pieces remain.
        Assert.Equal(9 * 4, pass.VertexCount);
        var v = pass.Vertices;
        // The bottom-left corner piece keeps 10 × 10 and samples the sprite's first quarter of its width.
        Assert.Equal(new Vector2(100, 100), v[0].Position);
        Assert.Equal(new Vector2(110, 110), v[2].Position);
        // The 10-pixel border of a 40-pixel texture ends at 10 / 40 = 0.25 in texture coordinates.
        Assert.Equal(new Vector2(0.25f, 0.25f), v[2].Uv);
        image.FillCenter = false;
        Assert.Equal(8 * 4, _scene.Draw().VertexCount);
        // Borders larger than the rect shrink in proportion.
        image.RectTransform.SizeDelta = new Vector2(10, 100);
        // The rect stays centred on x 150, so a width of 10 runs from 145 to 155. The two borders
        // together want 20, and the bounds prove that they do not spill over the sides.
        Assert.Equal(new Rect(145, 100, 10, 100), Bounds(_scene.Draw()));
    }

    [Theory]
    // sprite size, sprite pixels per unit → native size
    [InlineData(200, 100, 100f, 200, 100)]
    [InlineData(200, 100, 200f, 100, 50)]
    [InlineData(64, 64, 50f, 128, 128)]
    public void Native_size_is_the_sprite_rect_times_reference_over_sprite_pixels_per_unit(int w, int h, float ppu, float nativeW, float nativeH)
    {
        var image = Square(Sprite.Create(new Texture2D(w, h), ppu));
        // The first row keeps 200 × 100 at 100 pixels per unit, so the canvas reference here is
        // 100. A sprite at 50 doubles in size: 64 × 100 / 50 = 128.
        image.SetNativeSize();
        Assert.Equal(new Vector2(nativeW, nativeH), image.RectTransform.Rect.Size);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect_around_the_pivot()
    {
        var image = Square(Sprite.Create(new Texture2D(200, 100)));
        image.PreserveAspect = true;
        // The 2:1 sprite is limited by the width of 100 and gets a height of 50. The spare 50 is
        // split evenly because the pivot is in the middle, so y starts at 125.
        Assert.Equal(new Rect(100, 125, 100, 50), Bounds(_scene.Draw()));
    }

    [Fact]
    public void Raw_image_shows_its_uv_rectangle_and_sizes_to_it()
    {
        var raw = GameObject.CreateUI("raw", _scene.Canvas.Transform).AddComponent<RawImage>();
        raw.Texture = new Texture2D(64, 32);
        // Selects the right half of the texture: the corners sample (0.5, 0) and (0.5 + 0.5, 0 +
        // 1). The native size follows the same part, 64 × 0.5 = 32 wide and 32 × 1 = 32 high.
        raw.UvRect = new Rect(0.5f, 0f, 0.5f, 1f);
        var v = _scene.Draw().Vertices;
        Assert.Equal(new Vector2(0.5f, 0f), v[0].Uv);
        Assert.Equal(new Vector2(1f, 1f), v[2].Uv);
        Assert.Same(raw.Texture, _scene.Draw().Commands[0].Texture);
        raw.SetNativeSize();
        Assert.Equal(new Vector2(32, 32), raw.RectTransform.SizeDelta);
    }
}
