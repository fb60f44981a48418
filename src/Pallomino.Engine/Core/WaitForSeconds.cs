namespace Pallomino.Engine;

/// <summary>Waits the given seconds of game time. Instances hold no state, so one can be cached and yielded again.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
