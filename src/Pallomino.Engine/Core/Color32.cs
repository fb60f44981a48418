/*
 * Stores a colour as four bytes and converts it from the float Color, one channel at a time.
 * Equality and hashing work on the exact bytes, without a tolerance.
 */
namespace Pallomino.Engine;

/// <summary>An 8-bit-per-channel RGBA colour, the layout of texture pixels.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static implicit operator Color32(Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Rounds to the nearest step, ties to even, then clamps: 0.5 becomes 127.5 and so 128, while
    /// 1.2 becomes 306 and so 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);

    public readonly bool Equals(Color32 other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);

    public override readonly int GetHashCode() => (R << 24) | (G << 16) | (B << 8) | A;

    public override readonly string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
