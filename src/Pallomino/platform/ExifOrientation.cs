using System.Buffers.Binary;

namespace Tamberlo.Platform;

/// <summary>
/// The way up of a camera's JPEG: phones store the picture as the sensor saw it and say in the Exif Orientation tag
/// (1..8) how to turn it. Only the first IFD's tag is read, every offset checked against the file; anything
/// unreadable counts as upright.
/// </summary>
public static class ExifOrientation
{
    public const int Upright = 1;
    private const ushort OrientationTag = 0x0112;

    public static int Read(ReadOnlySpan<byte> jpeg)
    {
        if (jpeg.Length < 4 || jpeg[0] != 0xFF || jpeg[1] != 0xD8)
        {
            return Upright;
        }
        var at = 2;
        while (at + 4 <= jpeg.Length && jpeg[at] == 0xFF)
        {
            var marker = jpeg[at + 1];
            if (marker is 0xDA or 0xD9)
            {
                break;
            }
            var length = BinaryPrimitives.ReadUInt16BigEndian(jpeg[(at + 2)..]);
            if (length < 2 || at + 2 + length > jpeg.Length)
            {
                break;
            }
            var segment = jpeg.Slice(at + 4, length - 2);
            if (marker == 0xE1 && segment.Length > 14 && segment[..6].SequenceEqual("Exif\0\0"u8))
            {
                return FromTiff(segment[6..]);
            }
            at += 2 + length;
        }
        return Upright;
    }

    private static int FromTiff(ReadOnlySpan<byte> tiff)
    {
        var little = tiff[0] == (byte)'I' && tiff[1] == (byte)'I';
        if (!little && !(tiff[0] == (byte)'M' && tiff[1] == (byte)'M'))
        {
            return Upright;
        }
        var ifd = U32(tiff, 4, little);
        if (ifd > tiff.Length - 2)
        {
            return Upright;
        }
        var count = U16(tiff, (int)ifd, little);
        for (var i = 0; i < count; i++)
        {
            var entry = (int)ifd + 2 + i * 12;
            if (entry + 12 > tiff.Length)
            {
                break;
            }
            if (U16(tiff, entry, little) == OrientationTag)
            {
                var value = U16(tiff, entry + 8, little);
                return value is >= 1 and <= 8 ? value : Upright;
            }
        }
        return Upright;
    }

    private static ushort U16(ReadOnlySpan<byte> tiff, int at, bool little) =>
        little ? BinaryPrimitives.ReadUInt16LittleEndian(tiff[at..]) : BinaryPrimitives.ReadUInt16BigEndian(tiff[at..]);

    private static uint U32(ReadOnlySpan<byte> tiff, int at, bool little) =>
        little ? BinaryPrimitives.ReadUInt32LittleEndian(tiff[at..]) : BinaryPrimitives.ReadUInt32BigEndian(tiff[at..]);

    /// <summary>True when the turn swaps width and height (a quarter turn, with or without a mirror).</summary>
    public static bool SwapsSides(int orientation) => orientation is >= 5 and <= 8;

    /// <summary>
    /// The picture turned upright: <paramref name="topFirst"/> is the stored picture, top row first; the result is
    /// bottom row first, as textures hold it.
    /// </summary>
    public static Color32[] Apply(Color32[] topFirst, int width, int height, int orientation)
    {
        var swap = SwapsSides(orientation);
        int outW = swap ? height : width, outH = swap ? width : height;
        var result = new Color32[topFirst.Length];
        for (var v = 0; v < outH; v++)
        {
            var row = (outH - 1 - v) * outW;
            for (var u = 0; u < outW; u++)
            {
                var (x, y) = orientation switch
                {
                    2 => (width - 1 - u, v),
                    3 => (width - 1 - u, height - 1 - v),
                    4 => (u, height - 1 - v),
                    5 => (v, u),
                    6 => (v, height - 1 - u),
                    7 => (width - 1 - v, height - 1 - u),
                    8 => (width - 1 - v, u),
                    _ => (u, v),
                };
                result[row + u] = topFirst[y * width + x];
            }
        }
        return result;
    }
}
