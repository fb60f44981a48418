namespace Pallomino.Engine.Tweening;

/// <summary>One entry of a sequence: a nested tween (with the generation it had when added) or a callback.</summary>
internal struct SequenceItem
{
    public TweenCore? Core;
    public int Generation;
    public Action? Callback;
    public float Start;
    public float End;
    public bool Fired;

    public readonly bool IsLive => Core is not null && Core.Generation == Generation && !Core.Killed;
}
