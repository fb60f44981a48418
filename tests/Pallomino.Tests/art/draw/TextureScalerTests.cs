/*
 * Checks that TextureScaler resizes a texture in place, by running it on small generated gradients
 * and reading the pixels back. Gradient makes red grow with x and green with y, so a pixel's
 * colour tells where it came from. xUnit creates a new instance for each test case, so each case
 * has its own HeadlessHost, which Dispose ends.
 */
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Art.Draw;

public sealed class TextureScalerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Texture2D Gradient(int width, int height)
    {
        var texture = new Texture2D(width, height, TextureFormat.RGB24);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Max(1, ...) keeps a side of one pixel from dividing by zero; that side then gets
                // 0. For width 4 the reds are 0, 85, 170 and 255.
                texture.RawPixels[x + y * width] = new Color32((byte)(x * 255 / Math.Max(1, width - 1)), (byte)(y * 255 / Math.Max(1, height - 1)), 100);
            }
        }
        return texture;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 8)]
    [InlineData(false, 1)]
    [InlineData(false, 8)]
    public void All_thread_counts_give_the_same_picture(bool bilinear, int threads)
    {
        // The one-thread result is the yardstick for the other runs. The 21 target rows do not
        // divide evenly by 8.
        var reference = Gradient(97, 61);
        TextureScaler.Scale(reference, 34, 21, bilinear, 1);
        var texture = Gradient(97, 61);
        TextureScaler.Scale(texture, 34, 21, bilinear, threads);
        Assert.Equal(34, texture.Width);
        Assert.Equal(21, texture.Height);
        Assert.Equal(reference.RawPixels, texture.RawPixels);
        Assert.Equal(TextureFormat.RGB24, texture.Format);
    }

    [Fact]
    public void Bilinear_keeps_a_gradient_monotonic_and_point_picks_source_pixels()
    {
        var texture = Gradient(200, 100);
        TextureScaler.Bilinear(texture, 70, 35);
        for (var x = 1; x < 70; x++)
        {
            Assert.True(texture.RawPixels[x].R >= texture.RawPixels[x - 1].R);
        }
        var point = Gradient(4, 4);
        // Taken before the call because Point changes the texture itself. Going from 4x4 to 2x2 is
        // a step of 2, so target (1, 0) is source index 2 and target (0, 1) is 0 + 2 * 4 = 8.
        var source = point.GetPixels32();
        TextureScaler.Point(point, 2, 2);
        Assert.Equal(source[0], point.RawPixels[0]);
        Assert.Equal(source[2], point.RawPixels[1]);
        Assert.Equal(source[8], point.RawPixels[2]);
    }

    [Theory]
    [InlineData(1, 1, 5, 1)]
    [InlineData(10, 1, 3, 1)]
    [InlineData(1, 10, 1, 4)]
    [InlineData(50, 50, 50, 1)]
    public void Thin_pictures_scale_without_reading_outside_them(int w, int h, int newW, int newH)
    {
        var texture = Gradient(w, h);
        TextureScaler.Bilinear(texture, newW, newH);
        Assert.Equal(newW * newH, texture.RawPixels.Length);
    }
}
