namespace Tamberlo.Audio.Synth;

/// <summary>One sine of a tone: its frequency as a multiple of the note's, its level and its decay time (seconds to 1/e).</summary>
internal readonly record struct Partial(double Ratio, double Amplitude, double Decay);
