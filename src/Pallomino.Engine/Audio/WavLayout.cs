namespace Pallomino.Engine;

/// <summary>How a WAV file's samples are encoded and where in the file they lie.</summary>
internal readonly record struct WavLayout(ushort Format, ushort Channels, int Rate, ushort Bits, ushort BlockAlign, long DataStart, long DataLength);
