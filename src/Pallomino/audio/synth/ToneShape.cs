namespace Tamberlo.Audio.Synth;

/// <summary>
/// How a pitched tone is built: its partials, its envelope, and optional vibrato, string stiffness
/// (inharmonicity) and unison detune. A tone with <see cref="Hold"/> above zero sustains (an organ);
/// otherwise it rings out and only its tail is faded.
/// </summary>
internal sealed class ToneShape
{
    public required Partial[] Partials { get; init; }

    public double Attack { get; init; } = 0.002;

    public double Hold { get; init; }

    public double Release { get; init; } = 0.05;

    /// <summary>Length of a ringing tone in seconds; a sustained one lasts attack + hold + release.</summary>
    public double Length { get; init; } = 1.0;

    public double VibratoHz { get; init; }

    /// <summary>Vibrato depth as a fraction of the frequency.</summary>
    public double VibratoDepth { get; init; }

    public double VibratoDelay { get; init; }

    /// <summary>String stiffness B: partial n sounds at n·f·√(1 + B·n²).</summary>
    public double Inharmonicity { get; init; }

    /// <summary>Each partial as two sines this many cents apart, for the slow beating of doubled strings.</summary>
    public double UnisonCents { get; init; }

    public double TotalLength => Hold > 0 ? Attack + Hold + Release : Length;
}
