namespace Tamberlo.Pallomino.SumaResta;

public enum AppleState
{
    normal = 0,
    bited = 1,

    /// <summary>Counted by a tap: a bite out of it.</summary>
    eated = 2,

    /// <summary>Eaten by the subtraction: only its ghost is left.</summary>
    empty = 3,
}
