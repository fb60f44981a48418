namespace Pallomino.Engine;

/// <summary>An animation event with the receivers found for it on one animator's object.</summary>
internal sealed class BoundEvent
{
    public BoundEvent(AnimationEvent source, EventCall[] calls)
    {
        Source = source;
        Calls = calls;
    }

    public AnimationEvent Source { get; }
    public EventCall[] Calls { get; }

    /// <summary>Set once the lack of a receiver has been logged.</summary>
    public bool Reported { get; set; }
}
