/*
 * Times the photo pipeline on one synthetic JPEG and prints each figure beside its target. The
 * stages depend on each other: the picture left by the decoding runs becomes the texture for both
 * crops and the pixel source of the trace, so decoding has to come first. Each stage is timed by
 * the same best-of helper, and the input is drawn from fixed seeds so that runs can be compared.
 */
using System.Diagnostics;
using Fennick.PictureNative;
using Pallomino.Engine;
using SkiaSharp;
using Tamberlo.Platform;

namespace Pallomino.Bench;

/// <summary>
/// The photo pieces: decoding a 4000×3000 JPEG and bounding it to 2048 px, the 500-px square crop, and tracing a
/// 2048-px picture into a coloring page, each the best of a few runs beside its target.
/// </summary>
internal static class PhotoBenchmarks
{
    private const int Repeats = 5;

    public static void Run()
    {
        var jpeg = Photo(4000, 3000);
        Console.WriteLine($"photo import (best of {Repeats}; JPEG of 4000x3000, {jpeg.Length / 1024} KiB):");
        DecodedPicture? picture = null;
        // The lambda assigns the captured variable, so the last of the six calls leaves its
        // picture there for the later stages, and the null-forgiving use below holds.
        var decode = Best(() => picture = PictureDecoder.Decode(jpeg, 2048, "bench"));
        Console.WriteLine($"  decode + bound to {picture!.Width}x{picture.Height}: {decode:0} ms (target under 1500 ms, off the main thread)");

        var texture = picture.ToTexture("bench");
        var crop = Best(() => SquareCrop.Crop(texture, new CropSelection(1024f, 768f, 1536f), 500));
        // The larger square is shrunk to 500 px and this one is enlarged, so both directions of
        // scaling are timed.
        var small = Best(() => SquareCrop.Crop(texture, new CropSelection(400f, 400f, 120f), 500));
        Console.WriteLine($"  crop of a 1536-px square to 500x500: {crop:0.0} ms; of a 120-px square: {small:0.0} ms (target under 16 ms, one frame)");

        var trace = Best(() => PhotoLineArt.Trace(picture.Pixels, picture.Width, picture.Height));
        Console.WriteLine($"  photo-to-page trace of {picture.Width}x{picture.Height} to {PhotoLineArt.PageWidth}x{PhotoLineArt.PageHeight}: {trace:0} ms (target under 1000 ms, on a worker)");
    }

    private static double Best(Action run)
    {
        // One untimed call first, so that compiling and first-use costs stay out of the timed
        // runs.
        run();
        var best = double.MaxValue;
        for (var i = 0; i < Repeats; i++)
        {
            var watch = Stopwatch.StartNew();
            run();
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
        }
        return best;
    }

    /// <summary>A camera-like picture: smooth light, a few shapes and sensor grain, encoded as a quality-90 JPEG.</summary>
    private static byte[] Photo(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            using var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height), new[] { new SKColor(120, 180, 240), new SKColor(90, 160, 80) }, SKShaderTileMode.Clamp) };
            canvas.DrawRect(0, 0, width, height, sky);
            using var paint = new SKPaint { IsAntialias = true };
            var random = new System.Random(3);
            for (var i = 0; i < 40; i++)
            {
                paint.Color = new SKColor((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
                canvas.DrawCircle(random.Next(width), random.Next(height), random.Next(40, 400), paint);
            }
        }
        Span<byte> pixels;
        unsafe
        {
            // The span looks straight into the bitmap's own memory, so writing to it changes the
            // picture; it is valid only while the bitmap is undisposed.
            pixels = new Span<byte>((void*)bitmap.GetPixels(), bitmap.ByteCount);
        }
        var grain = new System.Random(9);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            // One offset serves the three colour bytes, so grain changes brightness and leaves the
            // fourth byte alone. Clamping stops wrap-around: 250 + 10 becomes 255, not 4.
            var n = grain.Next(-10, 11);
            for (var c = 0; c < 3; c++)
            {
                pixels[i + c] = (byte)Math.Clamp(pixels[i + c] + n, 0, 255);
            }
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, 90);
        return data.ToArray();
    }
}
