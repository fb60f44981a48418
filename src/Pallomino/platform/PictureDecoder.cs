using System.Buffers.Binary;
using StbImageSharp;

namespace Tamberlo.Platform;

/// <summary>
/// Decodes the PNG and JPEG pictures a family brings in, bounded to a longest side. Everything else — other
/// formats, damaged or cut-short files, and headers claiming sizes no photo has — reads as no picture, with one
/// log line; the header is read before any pixel is, so a lying header never causes a huge allocation. A
/// camera's JPEG is turned the way up its Exif orientation says.
/// </summary>
public static class PictureDecoder
{
    /// <summary>Larger files are no photo a child brings in.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The largest picture decoded at all: a 50-megapixel camera's, a side at most 16384 pixels.</summary>
    public const long MaxPixels = 50_000_000;
    public const int MaxSide = 16384;

    public static DecodedPicture? Load(string path, int maxSize)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Debug.LogWarning($"no picture: {path} does not exist");
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                Debug.LogWarning($"no picture: {path} is {info.Length} bytes, more than a photo");
                return null;
            }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"no picture: {path} cannot be read ({e.Message})");
            return null;
        }
        return Decode(data, maxSize, Path.GetFileName(path));
    }

    public static DecodedPicture? Decode(byte[] data, int maxSize, string name)
    {
        if (!IsPngOrJpeg(data))
        {
            Debug.LogWarning($"no picture: {name} is neither PNG nor JPEG");
            return null;
        }
        if (!IsComplete(data))
        {
            // The decoder would fill the missing part grey and call it a picture.
            Debug.LogWarning($"no picture: {name} is cut short (its end is missing)");
            return null;
        }
        try
        {
            using (var header = new MemoryStream(data, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is not { } i || i.Width <= 0 || i.Height <= 0)
                {
                    Debug.LogWarning($"no picture: {name} has an unreadable header");
                    return null;
                }
                if (i.Width > MaxSide || i.Height > MaxSide || (long)i.Width * i.Height > MaxPixels)
                {
                    Debug.LogWarning($"no picture: {name} claims {i.Width}x{i.Height} pixels, more than any photo");
                    return null;
                }
            }
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Data is null || image.Data.Length < image.Width * image.Height * 4)
            {
                Debug.LogWarning($"no picture: {name} decoded short");
                return null;
            }
            var (width, height) = PictureResampler.Bounded(image.Width, image.Height, Math.Max(1, maxSize));
            var orientation = data[0] == 0xFF ? ExifOrientation.Read(data) : ExifOrientation.Upright;
            if (orientation == ExifOrientation.Upright)
            {
                return new DecodedPicture(width, height, PictureResampler.Resample(image.Data, image.Width, image.Height, 0f, 0f, image.Width, image.Height, width, height, flip: true));
            }
            var stored = PictureResampler.Resample(image.Data, image.Width, image.Height, 0f, 0f, image.Width, image.Height, width, height);
            var upright = ExifOrientation.Apply(stored, width, height, orientation);
            return ExifOrientation.SwapsSides(orientation) ? new DecodedPicture(height, width, upright) : new DecodedPicture(width, height, upright);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damage by throwing whatever it hit first (format, index or null faults).
            Debug.LogWarning($"no picture: {name} is damaged ({e.GetType().Name}: {e.Message})");
            return null;
        }
    }

    public static bool IsPngOrJpeg(ReadOnlySpan<byte> data) =>
        (data.Length >= 8 && data[0] == 0x89 && data[1] == (byte)'P' && data[2] == (byte)'N' && data[3] == (byte)'G') ||
        (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF);

    /// <summary>Whether the PNG reaches its IEND chunk, or the JPEG its end-of-image marker; bytes after either are allowed.</summary>
    public static bool IsComplete(ReadOnlySpan<byte> data) =>
        data.Length > 0 && (data[0] == 0xFF ? JpegReachesEnd(data) : PngReachesEnd(data));

    private static bool PngReachesEnd(ReadOnlySpan<byte> data)
    {
        long at = 8;
        while (at + 8 <= data.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(data.Slice((int)at, 4));
            var isEnd = data.Slice((int)at + 4, 4).SequenceEqual("IEND"u8);
            // Length, type, data and CRC.
            at += 12L + length;
            if (isEnd)
            {
                return at <= data.Length;
            }
        }
        return false;
    }

    /// <summary>
    /// Walks the marker segments; inside a scan's coded data 0xFF is always followed by 0x00 or a restart marker,
    /// so the first other marker there ends the scan. An embedded thumbnail's own end marker sits inside a segment
    /// and is skipped with it.
    /// </summary>
    private static bool JpegReachesEnd(ReadOnlySpan<byte> data)
    {
        var at = 2;
        while (at + 2 <= data.Length)
        {
            if (data[at] != 0xFF)
            {
                return false;
            }
            var marker = data[at + 1];
            if (marker == 0xFF)
            {
                at++;
                continue;
            }
            if (marker == 0xD9)
            {
                return true;
            }
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
            {
                at += 2;
                continue;
            }
            if (at + 4 > data.Length)
            {
                return false;
            }
            var length = (data[at + 2] << 8) | data[at + 3];
            if (length < 2)
            {
                return false;
            }
            at += 2 + length;
            if (marker == 0xDA)
            {
                while (at + 1 < data.Length && !(data[at] == 0xFF && data[at + 1] != 0x00 && data[at + 1] is < 0xD0 or > 0xD7))
                {
                    at++;
                }
                if (at + 1 >= data.Length)
                {
                    return false;
                }
            }
        }
        return false;
    }

    /// <summary>The file names offered: PNG and JPEG by their extension.</summary>
    public static bool HasPictureExtension(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is ".png" or ".jpg" or ".jpeg";
}
