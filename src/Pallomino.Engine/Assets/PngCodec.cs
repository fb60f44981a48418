/*
 * Reads PNG bytes into RGBA pixels and writes pixels back as PNG. Decode walks the chunks,
 * verifies each checksum, joins the IDAT bodies and inflates them to exactly the size the header
 * implies. ConvertImage then undoes each row's filter through PngFilters and turns samples into
 * colours; an interlaced picture passes through it once per Adam7 pass. Encode runs the other way:
 * it filters and compresses row by row, then frames the result with WriteChunk. Calls share only
 * the static tables, which are filled once and not written again.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pallomino.Engine;

/// <summary>
/// A self-contained PNG reader and writer. Decoded pixels come out bottom row first, as textures keep them.
/// Every malformed input ends in a <see cref="FormatException"/> with a short reason, never in a crash.
/// </summary>
public static class PngCodec
{
    /// <summary>Largest accepted side; anything bigger is a broken or hostile file, not a picture.</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// Largest accepted picture: twice the largest drawing the app saves (a frame on a 3840×2160 window) and far above
    /// any content picture. A file claiming more is refused before anything is allocated for it.
    /// </summary>
    public const long MaxPixels = 4096L * 4096L;

    // Deflate cannot expand data by more than about 1032 to 1; a file claiming more pixels than its data could
    // unpack to is refused before the buffer for them is made.
    private const long MaxInflateRatio = 1032;

    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    // Adam7 passes: start x, start y, step x, step y.
    private static readonly (int X, int Y, int Dx, int Dy)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>Decodes a PNG into RGBA pixels, bottom row first.</summary>
    public static Color32[] Decode(ReadOnlySpan<byte> data, out int width, out int height)
    {
        // The smallest chunk is 12 bytes of framing (length, type, checksum), so anything under 20
        // bytes is refused before the signature is sliced out.
        if (data.Length < Signature.Length + 12 || !data[..Signature.Length].SequenceEqual(Signature))
        {
            throw new FormatException("not a PNG file");
        }
        var header = default(Header);
        var haveHeader = false;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        (int R, int G, int B)? transparentKey = null;
        using var idat = new MemoryStream();
        var pos = Signature.Length;
        var ended = false;
        while (!ended)
        {
            // Only IEND leaves this loop normally, so a file that stops after a complete chunk but
            // without IEND fails here.
            if (pos + 12 > data.Length)
            {
                throw new FormatException("truncated PNG: missing end chunk");
            }
            var length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            // The long sum cannot overflow, and capping the length at int.MaxValue keeps the int
            // casts below exact.
            if (length > int.MaxValue || pos + 12 + (long)length > data.Length)
            {
                throw new FormatException("truncated PNG chunk");
            }
            // The checksum covers type and body but not the length field, so both are sliced as
            // one span.
            var typeAndBody = data.Slice(pos + 4, 4 + (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            if (Crc(typeAndBody) != crc)
            {
                throw new FormatException("corrupt PNG chunk (bad checksum)");
            }
            var type = System.Text.Encoding.ASCII.GetString(typeAndBody[..4]);
            var body = typeAndBody[4..];
            // Moves past the framing and the body: a 13-byte IHDR starting at 8 puts the next
            // chunk at 33.
            pos += 12 + (int)length;
            switch (type)
            {
                case "IHDR":
                    header = ReadHeader(body);
                    haveHeader = true;
                    break;
                case "PLTE":
                    // An entry is three bytes and there are at most 256 entries, hence 768.
                    if (body.Length % 3 != 0 || body.Length == 0 || body.Length > 768)
                    {
                        throw new FormatException("bad PNG palette");
                    }
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    // What tRNS holds depends on the colour type, so the header has to be read by
                    // now: one alpha per palette entry, or a single grey or RGB value that counts
                    // as transparent. Key values stay at file precision because ReadPixel compares
                    // them with unscaled samples. Other colour types ignore the chunk.
                    if (header.ColorType == 3)
                    {
                        paletteAlpha = body.ToArray();
                    }
                    else if (header.ColorType == 0 && body.Length >= 2)
                    {
                        var g = BinaryPrimitives.ReadUInt16BigEndian(body);
                        transparentKey = (g, g, g);
                    }
                    else if (header.ColorType == 2 && body.Length >= 6)
                    {
                        transparentKey = (BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]),
                            BinaryPrimitives.ReadUInt16BigEndian(body[4..]));
                    }
                    break;
                case "IDAT":
                    if (!haveHeader)
                    {
                        throw new FormatException("PNG data before header");
                    }
                    // An encoder may split the image data anywhere; the bodies form one zlib
                    // stream and only make sense joined in file order.
                    idat.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
                default:
                    // Bit 0x20 is set in a lowercase letter, which marks a chunk as optional:
                    // "tEXt" is skipped, while an unknown type starting with a capital stops the
                    // decoding.
                    if ((typeAndBody[0] & 0x20) == 0)
                    {
                        throw new FormatException($"unknown critical PNG chunk {type}");
                    }
                    break;
            }
        }
        if (!haveHeader)
        {
            throw new FormatException("PNG without header");
        }
        if (header.ColorType == 3 && palette is null)
        {
            throw new FormatException("palette PNG without palette");
        }
        width = header.Width;
        height = header.Height;
        var expected = header.RawSize();
        // A 100x100 RGBA picture needs 401 * 100 = 40100 raw bytes, so it must bring at least 38
        // bytes of data: (38 + 1) * 1032 = 40248.
        if (expected > (idat.Length + 1) * MaxInflateRatio)
        {
            throw new FormatException($"PNG claims {width}x{height} but holds only {idat.Length} bytes of image data");
        }
        var raw = Inflate(idat, expected);
        return header.Interlaced ? DeinterlaceAndConvert(raw, header, palette, paletteAlpha, transparentKey)
            : ConvertImage(raw, 0, header, header.Width, header.Height, palette, paletteAlpha, transparentKey, bottomFirst: true);
    }

    /// <summary>Encodes pixels (bottom row first) as 8-bit RGB or RGBA.</summary>
    public static byte[] Encode(ReadOnlySpan<Color32> pixels, int width, int height, bool withAlpha)
    {
        // Both sides are capped before the product is taken, so width * height stays within 2^28
        // and cannot overflow.
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || pixels.Length != width * height)
        {
            throw new ArgumentException($"cannot encode {width}x{height} from {pixels.Length} pixels");
        }
        var bpp = withAlpha ? 4 : 3;
        var stride = width * bpp;
        // Starts as zeros, which is what PNG prescribes as the row above the first one.
        var previous = new byte[stride];
        var current = new byte[stride];
        var candidate = new byte[stride];
        var best = new byte[stride];
        using var compressed = new MemoryStream();
        // Disposing the zlib stream flushes its last bytes, so this block must close before
        // compressed is read; leaveOpen keeps that stream usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // PNG stores the top row first and the input has it last: with height 3, y = 0
                // takes row 2.
                var row = pixels.Slice((height - 1 - y) * width, width);
                for (var x = 0; x < width; x++)
                {
                    var c = row[x];
                    var o = x * bpp;
                    current[o] = c.R;
                    current[o + 1] = c.G;
                    current[o + 2] = c.B;
                    if (withAlpha)
                    {
                        current[o + 3] = c.A;
                    }
                }
                // Choose leaves the filtered bytes in best and current untouched, so the swap
                // below hands the unfiltered row on as the next prediction source.
                var bestFilter = PngFilters.Choose(current, previous, bpp, candidate, best);
                z.WriteByte(bestFilter);
                z.Write(best);
                (previous, current) = (current, previous);
            }
        }
        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        // Eight bits per sample; colour type 6 is RGBA and 2 is RGB.
        ihdr[8] = 8;
        ihdr[9] = (byte)(withAlpha ? 6 : 2);
        WriteChunk(output, "IHDR", ihdr);
        // GetBuffer exposes the whole backing array, which can be longer than what was written, so
        // it is cut to Length.
        WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>
    /// Image geometry from IHDR. The sizes derived here drive both the allocation in Inflate and
    /// the offsets in ConvertImage, so the two must keep agreeing.
    /// </summary>
    private readonly record struct Header(int Width, int Height, int BitDepth, int ColorType, bool Interlaced)
    {
        /// <summary>
        /// Samples per pixel: grey 1, RGB 3, palette index 1, grey with alpha 2, RGBA 4.
        /// </summary>
        public int Channels => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        public int BitsPerPixel => Channels * BitDepth;
        /// <summary>
        /// The distance the row filters look back. Pixels smaller than a byte use 1, as 0 would
        /// make a byte predict itself.
        /// </summary>
        public int BytesPerPixel => Math.Max(1, BitsPerPixel / 8);
        /// <summary>
        /// Rounds up to whole bytes, since every row starts on a byte boundary: 10 pixels of 1 bit
        /// take 2 bytes.
        /// </summary>
        public long Stride(int w) => ((long)w * BitsPerPixel + 7) / 8;

        /// <summary>
        /// Inflated size including the filter byte before each row. Interlaced pictures add up
        /// their passes; an empty pass contributes nothing, not even filter bytes.
        /// </summary>
        public long RawSize()
        {
            if (!Interlaced)
            {
                return (Stride(Width) + 1) * Height;
            }
            long total = 0;
            foreach (var p in Adam7)
            {
                var (w, h) = PassSize(p, Width, Height);
                if (w > 0 && h > 0)
                {
                    total += (Stride(w) + 1) * h;
                }
            }
            return total;
        }
    }

    private static Header ReadHeader(ReadOnlySpan<byte> body)
    {
        if (body.Length != 13)
        {
            throw new FormatException("bad PNG header");
        }
        var w = BinaryPrimitives.ReadInt32BigEndian(body);
        var h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
        // A side above int.MaxValue reads as negative and fails here too. 16384x1024 is exactly
        // MaxPixels and passes; one more row is refused.
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide || (long)w * h > MaxPixels)
        {
            throw new FormatException($"PNG size {w}x{h} out of range");
        }
        int depth = body[8], type = body[9];
        var valid = type switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        // PNG defines only method 0 for compression and for filtering; the last byte is 0 for
        // plain or 1 for Adam7.
        if (!valid || body[10] != 0 || body[11] != 0 || body[12] > 1)
        {
            throw new FormatException($"unsupported PNG format (type {type}, depth {depth})");
        }
        return new Header(w, h, depth, type, body[12] == 1);
    }

    private static byte[] Inflate(MemoryStream idat, long expected)
    {
        // At no more than 8 bytes per pixel, MaxPixels keeps the size near 134 million bytes. The
        // test matters if those limits are raised, because later offsets are int.
        if (expected > int.MaxValue)
        {
            throw new FormatException("PNG too large");
        }
        // Writing the chunks left the position at the end.
        idat.Position = 0;
        var raw = new byte[expected];
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            var read = 0;
            // Read may return less than asked, so it repeats until the buffer is full; 0 means the
            // data ended early. Surplus data is not read.
            while (read < raw.Length)
            {
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0)
                {
                    throw new FormatException("truncated PNG image data");
                }
                read += n;
            }
        }
        catch (InvalidDataException e)
        {
            // Rethrown as the one exception type that ImageConversion.LoadImage catches.
            throw new FormatException("corrupt PNG image data: " + e.Message);
        }
        return raw;
    }

    /// <summary>
    /// Counts the pixels a pass takes from each axis, rounding up. For the second pass (x from 4,
    /// step 8), width 5 gives (5 - 4 + 7) / 8 = 1 and width 4 gives 0, an empty pass.
    /// </summary>
    private static (int W, int H) PassSize((int X, int Y, int Dx, int Dy) p, int width, int height) =>
        ((width - p.X + p.Dx - 1) / p.Dx, (height - p.Y + p.Dy - 1) / p.Dy);

    /// <summary>
    /// Each pass is stored as a small picture of its own, with its own filter history, and its
    /// pixels are then scattered over the full grid. The passes together cover each pixel once.
    /// </summary>
    private static Color32[] DeinterlaceAndConvert(byte[] raw, Header header, byte[]? palette, byte[]? paletteAlpha,
        (int R, int G, int B)? key)
    {
        var result = new Color32[header.Width * header.Height];
        var offset = 0;
        foreach (var p in Adam7)
        {
            var (w, h) = PassSize(p, header.Width, header.Height);
            if (w <= 0 || h <= 0)
            {
                continue;
            }
            var sub = ConvertImage(raw, offset, header, w, h, palette, paletteAlpha, key, bottomFirst: false);
            for (var y = 0; y < h; y++)
            {
                // Flips to bottom-up here, as the pass was converted top-down: with height 8, the
                // third pass (y from 4) puts its first row at 8 - 1 - 4 = 3.
                var row = header.Height - 1 - (p.Y + y * p.Dy);
                for (var x = 0; x < w; x++)
                {
                    result[row * header.Width + p.X + x * p.Dx] = sub[y * w + x];
                }
            }
            // Has to advance by the same amount RawSize counted for this pass, or the following
            // passes read shifted data.
            offset += (int)((header.Stride(w) + 1) * h);
        }
        return result;
    }

    /// <summary>
    /// Converts one picture, or one pass, starting at offset in the inflated data. Filters refer to
    /// the restored row above, so rows run top to bottom whatever the output order, and prev begins
    /// as zeros.
    /// </summary>
    private static Color32[] ConvertImage(byte[] raw, int offset, Header header, int width, int height, byte[]? palette,
        byte[]? paletteAlpha, (int R, int G, int B)? key, bool bottomFirst)
    {
        var stride = (int)header.Stride(width);
        var bpp = header.BytesPerPixel;
        var result = new Color32[width * height];
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var rowStart = offset + y * (stride + 1);
            var filter = raw[rowStart];
            raw.AsSpan(rowStart + 1, stride).CopyTo(cur);
            PngFilters.Unfilter(filter, cur, prev, bpp);
            var target = (bottomFirst ? height - 1 - y : y) * width;
            if (!ConvertPlainRow(cur, header, key, result.AsSpan(target, width)))
            {
                for (var x = 0; x < width; x++)
                {
                    result[target + x] = ReadPixel(cur, x, header, palette, paletteAlpha, key);
                }
            }
            (prev, cur) = (cur, prev);
        }
        return result;
    }

    /// <summary>The common 8-bit RGB and RGBA rows in one pass; false for every other kind, read pixel by pixel.</summary>
    private static bool ConvertPlainRow(ReadOnlySpan<byte> row, Header h, (int R, int G, int B)? key, Span<Color32> output)
    {
        // A transparent key needs a comparison per pixel, so those rows go to ReadPixel.
        if (h.BitDepth != 8 || key is not null)
        {
            return false;
        }
        switch (h.ColorType)
        {
            case 6:
                // Reinterprets the bytes directly, which requires Color32 to be exactly four bytes
                // in the order R, G, B, A.
                System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Color32>(row[..(output.Length * 4)]).CopyTo(output);
                return true;
            case 2:
                for (int x = 0, o = 0; x < output.Length; x++, o += 3)
                {
                    output[x] = new Color32(row[o], row[o + 1], row[o + 2], 255);
                }
                return true;
            default:
                return false;
        }
    }

    private static Color32 ReadPixel(ReadOnlySpan<byte> row, int x, Header h, byte[]? palette, byte[]? paletteAlpha,
        (int R, int G, int B)? key)
    {
        if (h.BitDepth < 8)
        {
            var perByte = 8 / h.BitDepth;
            // The leftmost pixel sits in the highest bits. At depth 2, x = 5 is the second pixel
            // of byte 1: shift = 8 - 2 * 2 = 4.
            var shift = 8 - h.BitDepth * (x % perByte + 1);
            var v = (row[x / perByte] >> shift) & ((1 << h.BitDepth) - 1);
            if (h.ColorType == 3)
            {
                return PaletteColour(v, palette!, paletteAlpha);
            }
            // Stretches the sample to 0..255, so depth 2 gives 0, 85, 170 and 255. The key is
            // compared with the unscaled v.
            var g = (byte)(v * 255 / ((1 << h.BitDepth) - 1));
            return new Color32(g, g, g, key is { } k && k.R == v ? (byte)0 : (byte)255);
        }
        var n = h.Channels;
        var wide = h.BitDepth == 16;
        var o = x * n * (wide ? 2 : 1);
        switch (h.ColorType)
        {
            case 0:
                // The key is matched at full precision though the output keeps 8 bits: 0x1200 and
                // 0x1201 both come out as 0x12, but only the one equal to the key turns
                // transparent.
                return new Color32(High(row, o, 0, wide), High(row, o, 0, wide), High(row, o, 0, wide), key is { } kg && kg.R == Sample(row, o, 0, wide) ? (byte)0 : (byte)255);
            case 2:
                var transparent = key is { } kc && kc.R == Sample(row, o, 0, wide) && kc.G == Sample(row, o, 1, wide) && kc.B == Sample(row, o, 2, wide);
                return new Color32(High(row, o, 0, wide), High(row, o, 1, wide), High(row, o, 2, wide), transparent ? (byte)0 : (byte)255);
            case 3:
                return PaletteColour(row[x], palette!, paletteAlpha);
            case 4:
                return new Color32(High(row, o, 0, wide), High(row, o, 0, wide), High(row, o, 0, wide), High(row, o, 1, wide));
            default:
                return new Color32(High(row, o, 0, wide), High(row, o, 1, wide), High(row, o, 2, wide), High(row, o, 3, wide));
        }
    }

    private static int Sample(ReadOnlySpan<byte> row, int o, int i, bool wide) =>
        wide ? (row[o + i * 2] << 8) | row[o + i * 2 + 1] : row[o + i];

    // 16-bit samples keep their high byte: textures hold 8 bits per channel.
    private static byte High(ReadOnlySpan<byte> row, int o, int i, bool wide) => wide ? row[o + i * 2] : row[o + i];

    private static Color32 PaletteColour(int index, byte[] palette, byte[]? alpha)
    {
        // Tests the entry's last byte: a 6-byte palette accepts index 1 (5 < 6) and refuses index
        // 2.
        if (index * 3 + 2 >= palette.Length)
        {
            throw new FormatException("PNG palette index out of range");
        }
        // The alpha list may be shorter than the palette; entries beyond it are opaque.
        var a = alpha is not null && index < alpha.Length ? alpha[index] : (byte)255;
        return new Color32(palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], a);
    }

    /// <summary>
    /// The length written counts the body alone, while the checksum also covers the type. The type
    /// must be four ASCII characters, as exactly four bytes are reserved for it.
    /// </summary>
    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        var typeAndBody = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typeAndBody);
        body.CopyTo(typeAndBody.AsSpan(4));
        output.Write(typeAndBody);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typeAndBody));
        output.Write(word);
    }

    /// <summary>The checksum a PNG chunk carries over its type and body.</summary>
    public static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            // The low byte of the running value, mixed with the input byte, selects the entry that
            // stands for eight single-bit steps.
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Precomputes those eight steps for each byte value with the reflected CRC-32 polynomial. For
    /// n = 128, seven plain shifts leave 1 and the eighth yields 0xEDB88320.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
