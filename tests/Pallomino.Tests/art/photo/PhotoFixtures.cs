using StbImageWriteSharp;

namespace Tamberlo.Tests.Art.Photo;

/// <summary>Pictures made by the tests: a smooth colour field with a few shapes, as PNG or JPEG bytes.</summary>
public static class PhotoFixtures
{
    public static byte[] Png(int width, int height) => Encode(width, height, jpeg: false);

    public static byte[] Jpeg(int width, int height) => Encode(width, height, jpeg: true);

    public static byte[] Jpeg(byte[] rgba, int width, int height)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream, 95);
        return stream.ToArray();
    }

    /// <summary>The JPEG with an Exif segment saying how to turn it (big-endian TIFF, one IFD entry).</summary>
    public static byte[] WithOrientation(byte[] jpeg, int orientation)
    {
        var tiff = new byte[] { (byte)'M', (byte)'M', 0, 42, 0, 0, 0, 8, 0, 1, 0x01, 0x12, 0, 3, 0, 0, 0, 1, 0, (byte)orientation, 0, 0, 0, 0, 0, 0 };
        var body = "Exif\0\0"u8.ToArray().Concat(tiff).ToArray();
        var segment = new byte[] { 0xFF, 0xE1, (byte)((body.Length + 2) >> 8), (byte)(body.Length + 2) }.Concat(body);
        return jpeg.Take(2).Concat(segment).Concat(jpeg.Skip(2)).ToArray();
    }

    /// <summary>RGBA, top row first: a gradient with a dark disc in the middle.</summary>
    public static byte[] Pixels(int width, int height)
    {
        var data = new byte[width * height * 4];
        var r = Math.Min(width, height) * 0.3f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                var dx = x - width * 0.5f;
                var dy = y - height * 0.5f;
                var inside = dx * dx + dy * dy < r * r;
                data[i] = inside ? (byte)40 : (byte)(255 * x / Math.Max(1, width - 1));
                data[i + 1] = inside ? (byte)40 : (byte)(255 * y / Math.Max(1, height - 1));
                data[i + 2] = inside ? (byte)60 : (byte)180;
                data[i + 3] = 255;
            }
        }
        return data;
    }

    private static byte[] Encode(int width, int height, bool jpeg)
    {
        using var stream = new MemoryStream();
        var writer = new ImageWriter();
        var pixels = Pixels(width, height);
        if (jpeg)
        {
            writer.WriteJpg(pixels, width, height, ColorComponents.RedGreenBlueAlpha, stream, 90);
        }
        else
        {
            writer.WritePng(pixels, width, height, ColorComponents.RedGreenBlueAlpha, stream);
        }
        return stream.ToArray();
    }

    /// <summary>A PNG whose header claims a size, followed by nothing a decoder could use.</summary>
    public static byte[] PngHeaderClaiming(int width, int height)
    {
        var png = Png(4, 4);
        // IHDR's width and height sit right after the signature, length and type (bytes 16..23), big-endian.
        WriteBigEndian(png, 16, width);
        WriteBigEndian(png, 20, height);
        return png;
    }

    /// <summary>A JPEG whose frame header claims a size.</summary>
    public static byte[] JpegHeaderClaiming(int width, int height)
    {
        var jpeg = Jpeg(16, 16);
        for (var i = 2; i + 9 < jpeg.Length; i++)
        {
            if (jpeg[i] == 0xFF && jpeg[i + 1] is 0xC0 or 0xC2)
            {
                jpeg[i + 5] = (byte)(height >> 8);
                jpeg[i + 6] = (byte)height;
                jpeg[i + 7] = (byte)(width >> 8);
                jpeg[i + 8] = (byte)width;
                return jpeg;
            }
        }
        throw new InvalidOperationException("no frame header in the fixture JPEG");
    }

    /// <summary>The answer of a task that has already finished.</summary>
    public static T Outcome<T>(Task<T> finished)
    {
        Assert.True(finished.IsCompletedSuccessfully, $"the task is {finished.Status}");
        return finished.Result;
    }

    private static void WriteBigEndian(byte[] data, int at, int value)
    {
        data[at] = (byte)(value >> 24);
        data[at + 1] = (byte)(value >> 16);
        data[at + 2] = (byte)(value >> 8);
        data[at + 3] = (byte)value;
    }
}
