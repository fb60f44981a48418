namespace Tamberlo.Platform;

/// <summary>What one line of the play log turned out to be.</summary>
internal enum PlayLogLineKind
{
    /// <summary>A valid event that is not a game's play time (a login, an event of a later version).</summary>
    Other,

    Play,

    /// <summary>Cut short, damaged, or a play time that cannot be.</summary>
    Bad,
}
