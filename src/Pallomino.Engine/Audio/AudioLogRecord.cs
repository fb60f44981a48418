namespace Pallomino.Engine;

/// <summary>One entry of the mixer's log: when (unscaled seconds since start), what, which clip, on which source.</summary>
public readonly record struct AudioLogRecord(double Time, AudioLogKind Kind, string Clip, string Source);
