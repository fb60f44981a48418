namespace Pallomino.Engine.Tweening;

/// <summary>How a looping tween begins its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start and plays forward again.</summary>
    Restart,

    /// <summary>Plays backwards to the start, then forward again, and so on.</summary>
    Yoyo,
}
