namespace Pallomino.Engine;

/// <summary>The points of a frame where engine systems run, in frame order.</summary>
public enum FramePhase
{
    Input,
    PointerEvents,
    Tweens,
    Animators,
    Physics,
    Audio,
    Layout,
    Render,
}
