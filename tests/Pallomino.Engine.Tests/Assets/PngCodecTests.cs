/*
 * Checks reading and writing of PNG pictures by Texture2D, both in round trips through the
 * engine's encoder and with files built by hand. Gradient supplies test pictures, while Png, Chunk
 * and Crc32 assemble files byte by byte without the engine's encoder, so they can hold colour
 * types, interlacing and false sizes. Texture rows count from the bottom and file rows from the
 * top, so expected positions are flipped. Refused data must return false and, where the test
 * checks it, leave the target's size and pixels alone.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pallomino.Engine.Tests.Assets;

public sealed class PngCodecTests
{
    private static Texture2D Gradient(TextureFormat format, int w = 7, int h = 5)
    {
        var t = new Texture2D(w, h, format);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // At the default 7 by 5 no channel overflows: the largest values are 216, 200 and
                // 171, and alpha falls to 75. At 16 by 16 the byte casts wrap, which only varies
                // the pattern.
                t.RawPixels[x + y * w] = new Color32((byte)(x * 36), (byte)(y * 50), (byte)(x * y * 7 + 3), (byte)(255 - x * 30));
            }
        }
        // An RGB file stores no alpha and loads as opaque, so the source must be opaque for the
        // pixels to compare equal.
        if (format == TextureFormat.RGB24)
        {
            for (var i = 0; i < t.RawPixels.Length; i++)
            {
                t.RawPixels[i].A = 255;
            }
        }
        return t;
    }

    [Theory]
    [InlineData(TextureFormat.RGB24, 2)]
    [InlineData(TextureFormat.RGBA32, 6)]
    public void Encoding_then_loading_gives_back_every_pixel(TextureFormat format, byte expectedColourType)
    {
        var source = Gradient(format);
        var png = source.EncodeToPNG();

        // Eight signature bytes, the chunk's length and type, then width and height put the bit
        // depth at offset 24 and the colour type at 25.
        Assert.Equal(8, png[24]);
        Assert.Equal(expectedColourType, png[25]);
        var loaded = new Texture2D(1, 1);
        Assert.True(loaded.LoadImage(png));
        Assert.Equal((source.Width, source.Height), (loaded.Width, loaded.Height));
        Assert.Equal(TextureFormat.RGBA32, loaded.Format);
        Assert.Equal(source.RawPixels, loaded.RawPixels);
    }

    [Fact]
    public void The_first_row_of_the_file_is_the_top_row_of_the_texture()
    {
        // Each row begins with its filter byte, 0 for unfiltered, followed by one red or one blue
        // pixel.
        var rows = new byte[][] { [0, 255, 0, 0], [0, 0, 0, 255] };
        var loaded = new Texture2D(1, 1);

        Assert.True(loaded.LoadImage(Png(1, 2, colourType: 2, depth: 8, rows, chunksBeforeData: [])));

        Assert.Equal(new Color32(255, 0, 0), loaded.GetPixel32(0, 1));
        Assert.Equal(new Color32(0, 0, 255), loaded.GetPixel32(0, 0));
    }

    [Theory]
    [InlineData("palette with transparency", 3)]
    [InlineData("16-bit grey", 0)]
    [InlineData("grey with alpha", 4)]
    public void Other_colour_types_decode_to_the_same_colours(string _, int colourType)
    {
        byte[] rows;
        var chunks = new List<(string, byte[])>();
        int depth;
        switch (colourType)
        {
            case 3:
                depth = 8;
                chunks.Add(("PLTE", [10, 20, 30, 200, 100, 0]));
                chunks.Add(("tRNS", [255, 64]));
                // After the filter byte come palette indexes 0 and 1; tRNS gives them alpha 255
                // and 64.
                rows = [0, 0, 1];
                break;
            case 0:
                depth = 16;
                // Two big-endian samples, 0x0AFF and 0xC801. The expected 10 and 200 are their
                // high bytes; rounding to the nearest 8-bit level would give 11 and 199.
                rows = [0, 0x0A, 0xFF, 0xC8, 0x01];
                break;
            default:
                depth = 8;
                rows = [0, 10, 255, 200, 64];
                break;
        }
        var loaded = new Texture2D(1, 1);

        Assert.True(loaded.LoadImage(Png(2, 1, colourType, depth, [rows], chunks)));

        var expectedFirst = colourType == 3 ? new Color32(10, 20, 30) : new Color32(10, 10, 10);
        var expectedSecond = colourType == 3 ? new Color32(200, 100, 0, 64) : colourType == 0 ? new Color32(200, 200, 200) : new Color32(200, 200, 200, 64);
        Assert.Equal(expectedFirst, loaded.GetPixel32(0, 0));
        Assert.Equal(expectedSecond, loaded.GetPixel32(1, 0));
    }

    [Fact]
    public void An_interlaced_file_puts_each_pass_pixel_in_its_place()
    {
        const int size = 5;
        (int X, int Y, int Dx, int Dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        var rows = new List<byte[]>();
        foreach (var (px, py, dx, dy) in passes)
        {
            for (var y = py; y < size; y += dy)
            {
                var row = new List<byte> { 0 };
                for (var x = px; x < size; x += dx)
                {
                    row.AddRange([(byte)(x * 40), (byte)(y * 40), 7]);
                }
                // A pass without pixels contributes no row, not even a filter byte. A size of 4
                // would need this for the pass that starts at column 4.
                if (row.Count > 1)
                {
                    rows.Add(row.ToArray());
                }
            }
        }
        var loaded = new Texture2D(1, 1);

        Assert.True(loaded.LoadImage(Png(size, size, colourType: 2, depth: 8, rows.ToArray(), chunksBeforeData: [], interlaced: true)));

        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // File row 0 is the top, so it is found at y = 4 in the texture.
                Assert.Equal(new Color32((byte)(x * 40), (byte)(y * 40), 7), loaded.GetPixel32(x, size - 1 - y));
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(20)]
    [InlineData(40)]
    [InlineData(-13)]
    [InlineData(-1)]
    public void Truncated_data_is_refused_and_leaves_the_texture_as_it_was(int cut)
    {
        var png = Gradient(TextureFormat.RGBA32, 16, 16).EncodeToPNG();
        // A cut of zero or more is the number of bytes kept; a negative one is taken off the end.
        // The end chunk is 12 bytes long, so -13 also removes the last byte of the chunk before
        // it, and -1 breaks only the final checksum.
        var length = cut >= 0 ? cut : png.Length + cut;
        var target = Gradient(TextureFormat.RGBA32, 3, 2);
        var before = target.GetPixels32();

        Assert.False(target.LoadImage(png[..length]));

        Assert.Equal((3, 2), (target.Width, target.Height));
        Assert.Equal(before, target.RawPixels);
    }

    [Fact]
    public void Garbage_and_a_flipped_bit_are_refused()
    {
        var garbage = new byte[300];
        // The fixed seed makes the same garbage on each run.
        new System.Random(7).NextBytes(garbage);
        var png = Gradient(TextureFormat.RGB24).EncodeToPNG();
        // One flipped bit in the middle of the file; a chunk's CRC-32 exposes any single-bit
        // change in its type or body.
        png[png.Length / 2] ^= 0x10;
        var target = new Texture2D(2, 2);

        Assert.False(target.LoadImage(garbage));
        Assert.False(target.LoadImage(png));
        Assert.False(target.LoadImage([]));
        Assert.Equal((2, 2), (target.Width, target.Height));
    }

    [Theory]
    [InlineData(16385, 1)]
    [InlineData(1, 100000)]
    [InlineData(0, 4)]
    public void Absurd_sizes_are_refused_before_any_pixel_is_read(int width, int height)
    {
        var png = Png(width, height, colourType: 6, depth: 8, rows: [], chunksBeforeData: []);

        Assert.False(new Texture2D(1, 1).LoadImage(png));
    }

    [Theory]
    [InlineData(4000, 4000)]     // within the side limits, but a few bytes of data cannot unpack to it
    [InlineData(5553, 10708)]    // far beyond any saved drawing
    [InlineData(-1, 16)]
    [InlineData(int.MinValue, 1)]
    [InlineData(65536, 65536)]
    public void A_file_claiming_more_than_it_holds_is_refused_without_allocating_for_the_claim(int width, int height)
    {
        using var host = new Testing.HeadlessHost();
        var png = Png(width, height, colourType: 6, depth: 8, rows: [new byte[4096]], chunksBeforeData: []);
        var target = new Texture2D(3, 2) { Name = "Claimed" };
        // Taken after the file and target are built, so their memory is not counted. The counter
        // adds up allocations of this thread, including those already collected.
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.False(target.LoadImage(png));

        // The allowance is 1 MiB, whereas 4000 by 4000 pixels at 4 bytes would need 64 million
        // bytes. For 65536 by 65536 the pixel count is 2^32, which wraps to 0 in 32-bit
        // arithmetic.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.Equal((3, 2), (target.Width, target.Height));
        Assert.Single(host.Log, e => e.Message.Contains("Claimed"));
    }

    /// <summary>A hand-built PNG: header, extra chunks, the rows (each with its filter byte) compressed, end.</summary>
    private static byte[] Png(int width, int height, int colourType, int depth, byte[][] rows, IEnumerable<(string, byte[])> chunksBeforeData,
        bool interlaced = false)
    {
        using var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 10 and 11, compression and filter method, stay 0, the only values PNG defines for
        // them.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = (byte)depth;
        ihdr[9] = (byte)colourType;
        ihdr[12] = (byte)(interlaced ? 1 : 0);
        Chunk(output, "IHDR", ihdr);
        foreach (var (type, body) in chunksBeforeData)
        {
            Chunk(output, type, body);
        }
        using var data = new MemoryStream();
        // The compressor must be disposed before the bytes are taken, because closing it writes
        // the last block and the checksum.
        using (var z = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
        {
            foreach (var row in rows)
            {
                z.Write(row);
            }
        }
        Chunk(output, "IDAT", data.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void Chunk(Stream output, string type, byte[] body)
    {
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        var word = new byte[4];
        // The length counts the body alone, whereas the checksum covers the type and the body.
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        output.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        output.Write(word);
    }

    private static uint Crc32(byte[] bytes)
    {
        // The register starts as all ones and is inverted at the end, and bits are taken lowest
        // first, as PNG requires.
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }
        return ~c;
    }
}
