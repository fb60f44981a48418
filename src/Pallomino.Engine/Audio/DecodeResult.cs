namespace Pallomino.Engine;

/// <summary>What a decoder produced: interleaved samples at their own rate, or why it could not.</summary>
internal readonly record struct DecodeResult(float[]? Samples, int Channels, int Frequency, string? Error)
{
    public static DecodeResult Ok(float[] samples, int channels, int frequency) => new(samples, channels, frequency, null);

    public static DecodeResult Fail(string error) => new(null, 0, 0, error);
}
