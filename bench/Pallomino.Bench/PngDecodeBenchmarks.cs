/*
 * Compares two PNG decoders on speed with good files and on behaviour with damaged or misleading
 * ones. The good files are a picture from the content folder and a drawing generated from a fixed
 * seed; the bad ones are made from that drawing or assembled chunk by chunk with a chosen claimed
 * size. Good files go through a best-of timer, bad ones through a helper that catches the
 * exception and reports the bytes allocated, so a refusal does not end the run.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using Pallomino.Engine;
using StbImageSharp;

namespace Pallomino.Bench;

/// <summary>
/// The engine's PNG reader next to StbImageSharp: decode time of the largest content picture and of a saved drawing,
/// and what each does with hostile files (a huge claimed size over real data, a huge claim over a few bytes, a cut
/// file, a flipped bit): the outcome and the bytes allocated on the way.
/// </summary>
internal static class PngDecodeBenchmarks
{
    private const int Repeats = 20;

    public static void Run()
    {
        var content = File.ReadAllBytes(Path.Combine(DrawStrokes.ContentFolder(), "pictures", "Localization", "Pictures", "English", "ShareDrawBackground.png"));
        var drawing = SavedDrawing(896, 504);
        Console.WriteLine("PNG decoding, engine reader against StbImageSharp (best of " + Repeats + "):");
        foreach (var (name, bytes) in new[] { ("content picture 1280x960 RGBA", content), ("saved drawing 896x504 RGB", drawing) })
        {
            var ours = Best(() => PngCodec.Decode(bytes, out _, out _));
            var stb = Best(() => ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha));
            Console.WriteLine($"  {name}: engine {ours:0.00} ms, StbImageSharp {stb:0.00} ms (StbImageSharp / engine {stb / ours:0.00})");
        }
        Console.WriteLine("hostile files (outcome, bytes allocated):");
        // Half the bytes drop the end of the file, its closing IEND chunk included.
        var cut = drawing[..(drawing.Length / 2)];
        var flipped = (byte[])drawing.Clone();
        // Flips a single bit of the middle byte, in a clone so that the drawing itself stays as it
        // was encoded.
        flipped[flipped.Length / 2] ^= 0x10;
        foreach (var (name, bytes) in new[]
                 {
                     ("5553x10708 of real all-zero data", Claim(5553, 10708, fullData: true)),
                     ("4000x4000 over 4 KiB of data", Claim(4000, 4000, fullData: false)),
                     ("drawing cut in half", cut),
                     ("drawing with a flipped bit", flipped),
                 })
        {
            Console.WriteLine($"  {name}: engine {Outcome(() => PngCodec.Decode(bytes, out _, out _))}; " +
                              $"StbImageSharp {Outcome(() => ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha))}");
        }
    }

    private static double Best(Action decode)
    {
        // The untimed first call keeps compilation out of the best time.
        decode();
        var best = double.MaxValue;
        for (var i = 0; i < Repeats; i++)
        {
            var watch = Stopwatch.StartNew();
            decode();
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
        }
        return best;
    }

    /// <summary>
    /// Turns a decode into text: whether it returned or which exception type it threw, and the
    /// managed memory this thread allocated meanwhile. The counter only grows, so memory already
    /// collected still counts, as does what was allocated before a refusal; native memory and other
    /// threads are not seen.
    /// </summary>
    private static string Outcome(Action decode)
    {
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        string result;
        try
        {
            decode();
            result = "decoded";
        }
        catch (Exception e)
        {
            result = "refused (" + e.GetType().Name + ")";
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return $"{result}, {allocated / (1024.0 * 1024.0):0.0} MiB";
    }

    /// <summary>A drawing as the app saves it: flat patches of colour, 8-bit RGB.</summary>
    private static byte[] SavedDrawing(int width, int height)
    {
        var texture = new Texture2D(width, height, TextureFormat.RGB24);
        var random = new System.Random(3);
        for (var i = 0; i < 200; i++)
        {
            // A patch can start near the edge and run past it, for example x = 890 with a width of
            // 199 in 896 pixels, so this relies on SetPixels accepting such rectangles.
            texture.SetPixels(random.Next(width), random.Next(height), random.Next(10, 200), random.Next(10, 200),
                new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256)));
        }
        return texture.EncodeToPNG();
    }

    /// <summary>An RGBA file claiming the size, holding all its rows of zeros or only 4 KiB of them.</summary>
    private static byte[] Claim(int width, int height, bool fullData)
    {
        using var data = new MemoryStream();
        // The compressor has to be disposed before the data is taken, since closing it writes the
        // last block and the checksum.
        using (var z = new ZLibStream(data, CompressionLevel.Optimal, leaveOpen: true))
        {
            // A PNG row is one filter byte, here 0 for none, and four bytes a pixel. At 5553
            // pixels that is 22,213 bytes, and 10,708 such rows unpack to about 227 MiB from a
            // small file.
            var row = new byte[width * 4 + 1];
            for (var y = 0; y < (fullData ? height : 1); y++)
            {
                // Without full data the single pass writes at most 4,096 bytes; for a width of
                // 4000 a row needs 16,001, so the data ends inside the first row.
                z.Write(fullData ? row : row.AsSpan(0, Math.Min(row.Length, 4096)));
            }
        }
        using var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Width and height are big-endian, then bit depth 8 and colour type 6 (RGBA). The last
        // three bytes stay zero: standard compression and filtering, no interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(output, "IHDR", ihdr);
        Chunk(output, "IDAT", data.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>
    /// Writes length, type, body and CRC. The length counts the body alone while the CRC covers
    /// type and body, so IEND has length 0 but still takes 12 bytes.
    /// </summary>
    private static void Chunk(Stream output, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        var typeAndBody = System.Text.Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        output.Write(typeAndBody);
        BinaryPrimitives.WriteUInt32BigEndian(word, PngCodec.Crc(typeAndBody));
        output.Write(word);
    }
}
