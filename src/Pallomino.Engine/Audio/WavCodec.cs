/*
 * Converts between float samples and WAV bytes in both directions, holding no state between calls.
 * Encoding allocates the complete file with its 44-byte header, then fills in the samples behind
 * it. Decoding first walks the chunks to find the format and the data, then checks that format and
 * converts the samples. The chunk walk does not judge whether the format can be played, so its
 * callers check the layout themselves: Decode through DecodeSamples, the file stream through
 * IsPlayableInPlace.
 */
using System.Buffers.Binary;

namespace Pallomino.Engine;

/// <summary>RIFF WAVE reading (integer PCM 8/16/24/32-bit, float 32/64-bit, plain or extensible headers) and writing.</summary>
public static class WavCodec
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    /// <summary>
    /// Marks a header whose real format tag sits in the sub-format field; ReadLayout swaps it for
    /// that tag, so later checks see only the plain one.
    /// </summary>
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>The clip as a WAV file at 44.1 kHz; a clip played from its file is read from it a block at a time.</summary>
    public static byte[] Encode(AudioClip clip, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var bytes = Header(clip.Samples * clip.Channels, clip.Channels, clip.Frequency, format);
        // One block is the most the loop asks for at a time, so a long clip is not expanded to
        // floats all at once.
        var scratch = new float[Math.Min(clip.Samples, WavFileStream.BlockFrames) * clip.Channels];
        var o = 44;
        for (var start = 0; start < clip.Samples; start += WavFileStream.BlockFrames)
        {
            // The returned offset is where the next block continues; the last block may be shorter
            // than the others.
            o = WriteSamples(clip.Frames(start, Math.Min(WavFileStream.BlockFrames, clip.Samples - start), scratch), bytes, o, format);
        }
        return bytes;
    }

    public static byte[] Encode(ReadOnlySpan<float> interleaved, int channels, int frequency, WavSampleFormat format)
    {
        // The span's length already counts samples across all channels, so it is not multiplied by
        // the channel count here.
        var bytes = Header(interleaved.Length, channels, frequency, format);
        WriteSamples(interleaved, bytes, 44, format);
        return bytes;
    }

    private static int BytesPerSample(WavSampleFormat format) => format switch
    {
        WavSampleFormat.Pcm8 => 1,
        WavSampleFormat.Pcm16 => 2,
        WavSampleFormat.Pcm24 => 3,
        _ => 4,
    };

    /// <summary>A file of the right length for <paramref name="samples"/> samples with its 44-byte header written.</summary>
    private static byte[] Header(int samples, int channels, int frequency, WavSampleFormat format)
    {
        var bytesPerSample = BytesPerSample(format);
        var dataBytes = samples * bytesPerSample;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte chunk header: 44 + data - 8 = 36 + data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        // The integer depths share one tag and are told apart by the bits field written below.
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], format == WavSampleFormat.Float32 ? FormatFloat : FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], frequency);
        // Bytes per second: 44,100 Hz stereo at 16 bits gives 44,100 * 2 * 2 = 176,400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], frequency * channels * bytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], (ushort)(bytesPerSample * 8));
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        return bytes;
    }

    /// <summary>Writes the samples from byte <paramref name="o"/> on; returns the byte after the last one written.</summary>
    private static int WriteSamples(ReadOnlySpan<float> interleaved, byte[] bytes, int o, WavSampleFormat format)
    {
        var span = bytes.AsSpan();
        var bytesPerSample = BytesPerSample(format);
        foreach (var raw in interleaved)
        {
            // Clamping comes before scaling because 1.5 * 32767 would not fit a 16-bit sample; NaN
            // and infinities become silence.
            var s = float.IsFinite(raw) ? Math.Clamp(raw, -1f, 1f) : 0f;
            switch (format)
            {
                case WavSampleFormat.Pcm8:
                    // 8-bit WAV samples are unsigned with silence at 128, so -1 is stored as 1, 0
                    // as 128 and 1 as 255.
                    bytes[o] = (byte)Math.Clamp((int)MathF.Round(s * 127f) + 128, 0, 255);
                    break;
                case WavSampleFormat.Pcm16:
                    BinaryPrimitives.WriteInt16LittleEndian(span[o..], (short)MathF.Round(s * 32767f));
                    break;
                case WavSampleFormat.Pcm24:
                    // The low three bytes of the two's complement value are the 24-bit sample,
                    // lowest byte first; -1 is written as FF FF FF.
                    var v24 = (int)MathF.Round(s * 8388607f);
                    bytes[o] = (byte)v24;
                    bytes[o + 1] = (byte)(v24 >> 8);
                    bytes[o + 2] = (byte)(v24 >> 16);
                    break;
                case WavSampleFormat.Pcm32:
                    // Scaled as a double because a float cannot hold 2147483647 and would round it
                    // up to 2147483648, past the largest int.
                    BinaryPrimitives.WriteInt32LittleEndian(span[o..], (int)Math.Round(s * 2147483647.0));
                    break;
                default:
                    BinaryPrimitives.WriteSingleLittleEndian(span[o..], s);
                    break;
            }
            o += bytesPerSample;
        }
        return o;
    }

    /// <summary>Little-endian 16-bit samples to floats in [−1, 1): what both the decoder and the file stream read.</summary>
    internal static void Pcm16ToFloat(ReadOnlySpan<byte> pcm, Span<float> into)
    {
        // The target's length sets the count, so the source must hold at least two bytes for each
        // float wanted.
        for (var i = 0; i < into.Length; i++)
        {
            // Dividing by 32768 maps -32768 to exactly -1 and 32767 to about 0.99997. Writing
            // scales by 32767, so a full-scale 1 comes back slightly below 1.
            into[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm[(i * 2)..]) / 32768f;
        }
    }

    internal static DecodeResult Decode(byte[] bytes)
    {
        if (ReadLayout(bytes, bytes.Length, out var layout) is { } error)
        {
            return DecodeResult.Fail(error);
        }
        // The casts to int fit because the layout was capped at the length of this array.
        return DecodeSamples(bytes.AsSpan((int)layout.DataStart, (int)layout.DataLength), layout.Format, layout.Channels, layout.Rate, layout.Bits, layout.BlockAlign);
    }

    /// <summary>
    /// Finds the format and the samples in the first bytes of a WAV file of <paramref name="fileLength"/> bytes;
    /// null when found, else why not. The data chunk's size is capped at what the file holds.
    /// </summary>
    internal static string? ReadLayout(ReadOnlySpan<byte> head, long fileLength, out WavLayout layout)
    {
        // The layout stays at its default on every error return; it is filled only when the data
        // chunk is reached.
        layout = default;
        if (head.Length < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
        {
            return "no RIFF/WAVE header";
        }
        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        var rate = 0;
        var haveFormat = false;
        var position = 12;
        while (position + 8 <= head.Length)
        {
            var id = head.Slice(position, 4);
            // Read as unsigned, so a size field of FFFFFFFF is a very large length to be capped,
            // not a negative one.
            var size = BinaryPrimitives.ReadUInt32LittleEndian(head[(position + 4)..]);
            var body = position + 8;
            // Not negative, since the loop condition guarantees the 8-byte chunk header fits; the
            // casts to uint below depend on that.
            var available = head.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16)
                {
                    return "format chunk too short";
                }
                // Limited to the bytes at hand, as the head may end inside this chunk; the first
                // 16 are already known to be there.
                var fmt = head.Slice(body, (int)Math.Min(size, (uint)available));
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible)
                {
                    // The sub-format tag is the two bytes at offset 24, so 26 bytes are needed to
                    // read it.
                    if (fmt.Length < 26)
                    {
                        return "extensible format chunk too short";
                    }
                    // The sub-format GUID starts with the plain format tag.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The samples cannot be interpreted without a format, so the format chunk has to
                // come first.
                if (!haveFormat)
                {
                    return "data before the format chunk";
                }
                // Streaming writers leave the size unset; take what the file holds.
                layout = new WavLayout(format, channels, rate, bits, blockAlign, body, Math.Min(size, Math.Max(0, fileLength - body)));
                return null;
            }
            // The next chunk would start beyond the given bytes, so the search ends. This also
            // keeps the size small enough for the int cast below.
            if (size > (uint)available)
            {
                break;
            }
            // Chunks are padded to an even length: a 5-byte body starting at 20 puts the next
            // chunk at 26.
            position = body + (int)size + (int)(size & 1);
        }
        // Also reached when the data chunk lies past the end of the head, even if the file itself
        // has one.
        return haveFormat ? "no data chunk" : "no format chunk";
    }

    /// <summary>Whether samples so laid out can be played from the file as they are: 16-bit mono or stereo at the mixer's rate.</summary>
    internal static bool IsPlayableInPlace(in WavLayout layout) =>
        layout.Format == FormatPcm && layout.Bits == 16 && layout.Channels is 1 or 2 && layout.Rate == AudioMixer.SampleRate
        && (layout.BlockAlign == 0 || layout.BlockAlign == 2 * layout.Channels);

    private static DecodeResult DecodeSamples(ReadOnlySpan<byte> data, ushort format, ushort channels, int rate, ushort bits, ushort blockAlign)
    {
        if (channels is not (1 or 2))
        {
            return DecodeResult.Fail($"{channels} channels (only mono and stereo are played)");
        }
        if (rate is < 1000 or > 768000)
        {
            return DecodeResult.Fail($"sample rate {rate} Hz");
        }
        var isFloat = format == FormatFloat;
        // Integer samples may be 8, 16, 24 or 32 bits and float samples 32 or 64; the conversion
        // below relies on no other pair getting through.
        if (!(format == FormatPcm && bits is 8 or 16 or 24 or 32) && !(isFloat && bits is 32 or 64))
        {
            return DecodeResult.Fail($"unsupported encoding (format {format}, {bits} bits)");
        }
        var bytesPerSample = bits / 8;
        var frameBytes = bytesPerSample * channels;
        // A block size of 0 is accepted as not stated; any other value must equal the packed frame
        // size, 4 bytes for 16-bit stereo.
        if (blockAlign != 0 && blockAlign != frameBytes)
        {
            return DecodeResult.Fail($"block size {blockAlign} does not match {channels} x {bits} bits");
        }
        // Integer division ignores a partial last frame: 10 bytes of 16-bit stereo hold 2 frames,
        // and 2 bytes are left over.
        var frames = data.Length / frameBytes;
        if (frames == 0)
        {
            return DecodeResult.Fail("no samples");
        }
        var samples = new float[frames * channels];
        if (bits == 16)
        {
            // Shares its conversion with the file stream, so a clip sounds the same decoded whole
            // or read in blocks.
            Pcm16ToFloat(data, samples);
            return DecodeResult.Ok(samples, channels, rate);
        }
        for (var i = 0; i < samples.Length; i++)
        {
            var b = data.Slice(i * bytesPerSample, bytesPerSample);
            // For 24 bits, shifting up and back down by 8 extends the sign: FF FF FF becomes
            // FFFFFF00, then -1. The last case is the 64-bit float, the only pair left.
            var value = (bits, isFloat) switch
            {
                (8, _) => (b[0] - 128) / 128f,
                (24, _) => ((b[0] | (b[1] << 8) | (b[2] << 16)) << 8 >> 8) / 8388608f,
                (32, false) => (float)(BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648.0),
                (32, true) => BinaryPrimitives.ReadSingleLittleEndian(b),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(b),
            };
            // Float files can hold values beyond full scale or NaN; these are clamped or silenced,
            // while the integer cases already lie within range.
            samples[i] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
        }
        return DecodeResult.Ok(samples, channels, rate);
    }
}
