namespace Pallomino.Engine;

/// <summary>What happened to a sound, as the mixer's log records it.</summary>
public enum AudioLogKind
{
    /// <summary>A source's main clip started (from the start).</summary>
    Play,

    /// <summary>A one-shot started over whatever the source was playing.</summary>
    OneShot,

    /// <summary>A sound was cut before its end (stop, a restart, a disabled or destroyed source).</summary>
    Stop,

    /// <summary>A sound reached the end of its clip.</summary>
    End,

    Pause,

    Resume,
}
