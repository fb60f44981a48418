/*
 * Checks that PictureDecoder turns PNG and JPEG bytes into pixels of limited size, bottom row
 * first, and gives null for input it cannot use. Fixtures produce the pictures in memory, so only
 * the test of Load touches the disk. The cases cover scaling, row order, damaged or oversized
 * input, trailing bytes and the EXIF orientation.
 */
using Tamberlo.Platform;
using Tamberlo.Tests.Art.Photo;

namespace Tamberlo.Tests.Platform;

public sealed class PictureDecoderTests
{
    /// <summary>
    /// The longer side is brought down to 2048 and the other follows in proportion: 4000x3000 is
    /// scaled by 0.512, which gives 1536. Smaller pictures are not enlarged.
    /// </summary>
    [Theory]
    [InlineData(4000, 3000, 2048, 1536)]
    [InlineData(1200, 4096, 600, 2048)]
    [InlineData(2048, 2048, 2048, 2048)]
    [InlineData(640, 480, 640, 480)]
    public void Photos_are_loaded_at_most_2048_on_the_longer_side(int width, int height, int expectedWidth, int expectedHeight)
    {
        foreach (var bytes in new[] { PhotoFixtures.Png(width, height), PhotoFixtures.Jpeg(width, height) })
        {
            var picture = PictureDecoder.Decode(bytes, 2048, "photo");
            Assert.NotNull(picture);
            Assert.Equal((expectedWidth, expectedHeight), (picture!.Width, picture.Height));
            Assert.Equal(expectedWidth * expectedHeight, picture.Pixels.Length);
        }
    }

    [Fact]
    public void Rows_come_bottom_first_and_colours_survive_the_downscale()
    {
        var picture = PictureDecoder.Decode(PhotoFixtures.Png(3000, 1000), 300, "photo")!;
        // The fixture's green grows downwards in the file, so the texture's first row (the bottom) is the greenest.
        Assert.True(picture.Pixels[0].G > 240 && picture.Pixels[^1].G < 15);
        // 3000x1000 limited to 300 gives 300x100, so row 50 and column 150, index 15150, lie at
        // the centre.
        var middle = picture.Pixels[50 * 300 + 150];
        Assert.InRange(middle.R, 30, 50);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var png = PhotoFixtures.Png(64, 48);
        var jpeg = PhotoFixtures.Jpeg(64, 48);
        // The damaged entries are made from valid pictures, so the damage alone explains a
        // refusal. Taking two bytes off the JPEG removes only its end marker, and even that counts
        // as cut short.
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "text", "not a picture at all"u8.ToArray() },
            { "a GIF", "GIF89a\u0001\u0000\u0001\u0000"u8.ToArray() },
            { "PNG cut after its header", png[..40] },
            { "PNG with its data scrambled", Scramble(png, 50) },
            { "JPEG cut after its header", jpeg[..30] },
            { "JPEG cut in half", jpeg[..(jpeg.Length / 2)] },
            { "JPEG missing only its end marker", jpeg[..^2] },
            { "PNG cut in half", png[..(png.Length / 2)] },
            { "PNG claiming 50000x50000", PhotoFixtures.PngHeaderClaiming(50_000, 50_000) },
            { "PNG claiming 20000x1", PhotoFixtures.PngHeaderClaiming(20_000, 1) },
            { "JPEG claiming 60000x60000", PhotoFixtures.JpegHeaderClaiming(60_000, 60_000) },
            { "PNG claiming 0x10", PhotoFixtures.PngHeaderClaiming(0, 10) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Damaged_cut_short_and_oversized_files_give_no_picture(string what, byte[] bytes)
    {
        // Bounds what this thread allocates to 64 MiB. A picture of 50000x50000 would need 10
        // billion bytes at four per pixel, so its claimed size has to be rejected before a buffer
        // is made for it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(PictureDecoder.Decode(bytes, 2048, what));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64L * 1024 * 1024, $"{what} allocated too much");
    }

    [Fact]
    public void Bytes_after_the_end_of_a_photo_do_not_spoil_it()
    {
        // Some cameras and editors append data after the picture's end.
        var tail = new byte[] { 0, 0, 0xFF, 0xD8, 1, 2, 3 };
        // Here the pictures are complete and only followed by extra bytes, unlike the JPEG without
        // its end marker, which is refused.
        foreach (var bytes in new[] { PhotoFixtures.Png(64, 48), PhotoFixtures.WithOrientation(PhotoFixtures.Jpeg(64, 48), 6) })
        {
            Assert.NotNull(PictureDecoder.Decode([.. bytes, .. tail], 2048, "photo"));
        }
    }

    [Fact]
    public void Missing_and_huge_files_give_no_picture()
    {
        var folder = Directory.CreateTempSubdirectory("pallomino-decoder-").FullName;
        try
        {
            Assert.Null(PictureDecoder.Load(Path.Combine(folder, "missing.png"), 2048));
            var huge = Path.Combine(folder, "huge.jpg");
            // The inner block closes the file before Load opens it, as File.Create does not share
            // its handle.
            using (var file = File.Create(huge))
            {
                // Sets the length to one byte over the limit without having to write that much
                // data.
                file.SetLength(PictureDecoder.MaxFileBytes + 1);
            }
            Assert.Null(PictureDecoder.Load(huge, 2048));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The last two numbers say where the dark corner ends up, counted from the bottom left.
    /// Orientation 6 turns the picture a quarter clockwise, so 40x30 becomes 30x40 and the top-left
    /// corner moves to the top right, at (29, 39).
    /// </summary>
    [Theory]
    [InlineData(1, 40, 30, 0, 29)]
    [InlineData(3, 40, 30, 39, 0)]
    [InlineData(6, 30, 40, 29, 39)]
    [InlineData(8, 30, 40, 0, 0)]
    [InlineData(2, 40, 30, 39, 29)]
    public void A_camera_jpeg_is_turned_the_way_its_exif_says(int orientation, int width, int height, int darkX, int darkY)
    {
        // The fixture is stored 40x30 with a black block in its top-left corner (the texture's top row is its last).
        var pixels = PhotoFixtures.Pixels(40, 30);
        for (var y = 0; y < 6; y++)
        {
            for (var x = 0; x < 6; x++)
            {
                // Four bytes per pixel; only the three colour bytes are blackened and the fourth
                // keeps its value.
                var i = (y * 40 + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2]) = (0, 0, 0);
            }
        }
        var jpeg = PhotoFixtures.WithOrientation(PhotoFixtures.Jpeg(pixels, 40, 30), orientation);
        var picture = PictureDecoder.Decode(jpeg, 2048, "turned")!;
        Assert.Equal((width, height), (picture.Width, picture.Height));
        // Samples two pixels in from the edges, well within the 6x6 block, because JPEG
        // compression blurs its borders. For orientation 6 the point (29, 39) becomes (27, 37),
        // index 37 * 30 + 27 = 1137.
        var corner = picture.Pixels[Math.Clamp(darkY, 2, height - 3) * width + Math.Clamp(darkX, 2, width - 3)];
        Assert.True(corner.R < 40 && corner.G < 40, $"corner ({darkX}, {darkY}) is {corner}");
    }

    /// <summary>
    /// Works on a clone, since the caller goes on to cut other entries from the same array. The
    /// fixed seed gives the same damage on each run.
    /// </summary>
    private static byte[] Scramble(byte[] data, int from)
    {
        var copy = (byte[])data.Clone();
        var random = new System.Random(3);
        // Leaves the last 12 bytes alone, the size of a PNG's closing IEND chunk, so the file
        // still ends properly and only what comes before is broken.
        for (var i = from; i < copy.Length - 12; i++)
        {
            copy[i] = (byte)random.Next(256);
        }
        return copy;
    }
}
