using System.Buffers.Binary;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// Uncompressed BMP pictures to lay on a print sheet. The sheet keeps its picture deflated whatever it is handed,
/// so handing it a PNG only adds an encode and a decode; a BMP is the pixels as they are, bottom row first as
/// textures keep them. Touches nothing of the engine, so it runs on a worker.
/// </summary>
public static class PrintBitmap
{
    private const int FileHeader = 14;
    private const int InfoHeader = 40;

    /// <summary>A 24-bit picture of <paramref name="pixels"/> (bottom row first); alpha is dropped.</summary>
    public static byte[] Rgb(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        Check(pixels.Length, width, height);
        var stride = (width * 3 + 3) & ~3;
        var bytes = Header(width, height, 24, 0, stride);
        var offset = FileHeader + InfoHeader;
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            var o = offset + y * stride;
            foreach (var c in row)
            {
                bytes[o] = c.B;
                bytes[o + 1] = c.G;
                bytes[o + 2] = c.R;
                o += 3;
            }
        }
        return bytes;
    }

    /// <summary>An 8-bit picture: each of <paramref name="levels"/> (bottom row first) picks its colour from <paramref name="palette"/> (256 colours).</summary>
    public static byte[] Indexed(ReadOnlySpan<byte> levels, int width, int height, ReadOnlySpan<Color32> palette)
    {
        Check(levels.Length, width, height);
        if (palette.Length != 256)
        {
            throw new ArgumentException($"a palette of {palette.Length} colours; an 8-bit picture has 256");
        }
        var stride = (width + 3) & ~3;
        var bytes = Header(width, height, 8, 256, stride);
        var table = FileHeader + InfoHeader;
        for (var i = 0; i < 256; i++)
        {
            bytes[table + i * 4] = palette[i].B;
            bytes[table + i * 4 + 1] = palette[i].G;
            bytes[table + i * 4 + 2] = palette[i].R;
        }
        var offset = table + 256 * 4;
        for (var y = 0; y < height; y++)
        {
            levels.Slice(y * width, width).CopyTo(bytes.AsSpan(offset + y * stride));
        }
        return bytes;
    }

    private static void Check(int count, int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height != count)
        {
            throw new ArgumentException($"cannot make a {width}x{height} picture from {count} pixels");
        }
    }

    private static byte[] Header(int width, int height, short bits, int colours, int stride)
    {
        var pixelsAt = FileHeader + InfoHeader + colours * 4;
        var size = pixelsAt + (long)stride * height;
        if (size > int.MaxValue)
        {
            throw new ArgumentException($"a {width}x{height} picture is too large to print");
        }
        var bytes = GC.AllocateUninitializedArray<byte>((int)size);
        var span = bytes.AsSpan();
        span[..pixelsAt].Clear();
        span[0] = (byte)'B';
        span[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(span[2..], (int)size);
        BinaryPrimitives.WriteInt32LittleEndian(span[10..], pixelsAt);
        BinaryPrimitives.WriteInt32LittleEndian(span[14..], InfoHeader);
        BinaryPrimitives.WriteInt32LittleEndian(span[18..], width);
        // Positive: rows are stored bottom first.
        BinaryPrimitives.WriteInt32LittleEndian(span[22..], height);
        BinaryPrimitives.WriteInt16LittleEndian(span[26..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[28..], bits);
        BinaryPrimitives.WriteInt32LittleEndian(span[34..], (int)(size - pixelsAt));
        BinaryPrimitives.WriteInt32LittleEndian(span[38..], 2835);
        BinaryPrimitives.WriteInt32LittleEndian(span[42..], 2835);
        BinaryPrimitives.WriteInt32LittleEndian(span[46..], colours);
        // Row padding must be zero, not whatever the array held.
        if (stride != width * bits / 8)
        {
            for (var y = 0; y < height; y++)
            {
                span.Slice(pixelsAt + y * stride + width * bits / 8, stride - width * bits / 8).Clear();
            }
        }
        return bytes;
    }
}
