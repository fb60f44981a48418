/*
 * Decodes a complete in-memory OGG Vorbis file into interleaved floats at the stream's own rate,
 * rejecting channel counts other than one or two before any samples are read.
 */
using NVorbis;

namespace Pallomino.Engine;

/// <summary>OGG Vorbis through NVorbis, decoded whole at load.</summary>
internal static class OggDecoder
{
    public static DecodeResult Decode(byte[] bytes)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            if (channels is not (1 or 2))
            {
                return DecodeResult.Fail($"{channels} channels (only mono and stereo are played)");
            }
            if (reader.SampleRate <= 0)
            {
                return DecodeResult.Fail("no sample rate");
            }
            // The total only presizes the list: 44,100 stereo frames reserve 88,200 floats. An
            // unknown or too large total starts at 65,536 and the list grows as needed.
            var expected = reader.TotalSamples > 0 ? reader.TotalSamples * channels : 0;
            var samples = new List<float>(expected is > 0 and < int.MaxValue ? (int)expected : 1 << 16);
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (var i = 0; i < read; i++)
                {
                    samples.Add(buffer[i]);
                }
            }
            // Drops a trailing partial frame, so 7 stereo samples become 6 and channels stay
            // paired.
            var whole = samples.Count - samples.Count % channels;
            if (whole == 0)
            {
                return DecodeResult.Fail("no audio in the stream");
            }
            return DecodeResult.Ok(samples.GetRange(0, whole).ToArray(), channels, reader.SampleRate);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Reader exceptions become a failed result; running out of memory still propagates.
            return DecodeResult.Fail($"not a readable OGG Vorbis stream ({e.Message})");
        }
    }
}
