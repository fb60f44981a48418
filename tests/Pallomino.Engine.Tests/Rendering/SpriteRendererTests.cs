/*
 * Checks the box a sprite renderer reports and the pixels it puts on screen. The bounds test reads
 * the renderer directly, while the two picture tests set up a camera, step the headless host one
 * frame and read pixels back at world positions. xUnit builds a new instance of the class for each
 * test case, so each one gets its own host and drops it in Dispose.
 */
using System.Numerics;
using Pallomino.Engine.Testing;

namespace Pallomino.Engine.Tests.Rendering;

public sealed class SpriteRendererTests : IDisposable
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);
    private readonly HeadlessHost _host = RenderFixtures.SmallScreen();

    public void Dispose() => _host.Dispose();

    /// <summary>200×100 pixels at 100 per unit: 2×1 units; left half red, right half blue.</summary>
    private static SpriteRenderer TwoTone(Vector2 pivot, Vector3 position, float scale = 1f)
    {
        var texture = new Texture2D(200, 100);
        for (var y = 0; y < 100; y++)
        {
            for (var x = 0; x < 200; x++)
            {
                // Rows lie one after another, 200 pixels each, so (x, y) is at x + y * 200. All
                // rows are alike, so the vertical direction of the texture cannot affect a result.
                texture.RawPixels[x + y * 200] = x < 100 ? Red : Blue;
            }
        }
        var go = new GameObject("two-tone");
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(texture, new Rect(0, 0, 200, 100), pivot);
        return renderer;
    }

    /// <summary>
    /// Flipping mirrors around the pivot, so the box itself moves unless the pivot is central: with
    /// pivot 0 at x = 3, FlipX makes it run from 1 to 3. In the last row scale 2 makes the box 4
    /// wide and pivot 0.25 moves its left edge by 0.25 * 4 = 1, from 3 to 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false, false, 1f, 3f, 4f, 2f, 1f)]
    [InlineData(0f, 0f, true, false, 1f, 1f, 4f, 2f, 1f)]
    [InlineData(0f, 0f, false, true, 1f, 3f, 3f, 2f, 1f)]
    [InlineData(0.5f, 0.5f, true, true, 1f, 2f, 3.5f, 2f, 1f)]
    [InlineData(0.25f, 0f, false, false, 2f, 2f, 4f, 4f, 2f)]
    public void World_bounds_follow_pivot_flip_and_scale(float px, float py, bool flipX, bool flipY, float scale,
        float x, float y, float w, float h)
    {
        var renderer = TwoTone(new Vector2(px, py), new Vector3(3f, 4f, 0f), scale);
        renderer.FlipX = flipX;
        renderer.FlipY = flipY;
        Assert.Equal(new Rect(x, y, w, h), renderer.Bounds);
    }

    [Theory]
    [InlineData(false, "red", "blue")]
    [InlineData(true, "blue", "red")]
    public void Flipping_mirrors_the_picture(bool flipX, string left, string right)
    {
        RenderFixtures.Camera();
        var renderer = TwoTone(new Vector2(0.5f, 0.5f), Vector3.Zero);
        renderer.FlipX = flipX;
        _host.Step();
        Assert.Equal(left == "red" ? Red : Blue, RenderFixtures.PixelAt(_host, -0.5f, 0f));
        Assert.Equal(right == "red" ? Red : Blue, RenderFixtures.PixelAt(_host, 0.5f, 0f));
        // The sprite reaches 1 unit either side of its central pivot, so x = 1.2 is just outside
        // it.
        Assert.Equal(RenderFixtures.Background, RenderFixtures.PixelAt(_host, 1.2f, 0f));
    }

    [Fact]
    public void The_colour_tints_and_its_alpha_blends_over_the_background()
    {
        RenderFixtures.Camera().BackgroundColor = new Color(0f, 0f, 1f, 1f);
        var renderer = RenderFixtures.SpriteAt(Vector3.Zero, new Color32(255, 255, 255, 255));
        renderer.Color = new Color(1f, 0f, 0f, 0.5f);
        _host.Step();
        // Vertex colours are 8-bit: alpha 0.5 becomes 128/255, so red gets 128 and the blue left behind 127.
        Assert.Equal(new Color32(128, 0, 127, 255), RenderFixtures.PixelAt(_host, 0f, 0f));
    }
}
