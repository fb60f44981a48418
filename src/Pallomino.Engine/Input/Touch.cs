using System.Numerics;

namespace Pallomino.Engine;

/// <summary>One finger on the screen this frame, as <see cref="Input.GetTouch"/> reports it.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase, int tapCount)
    {
        FingerId = fingerId;
        Position = position;
        DeltaPosition = deltaPosition;
        Phase = phase;
        TapCount = tapCount;
    }

    /// <summary>Stays the same for as long as the finger is down.</summary>
    public int FingerId { get; }

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 DeltaPosition { get; }

    public TouchPhase Phase { get; }

    /// <summary>1 for a single tap, 2 for the second of a quick double tap at the same spot, and so on.</summary>
    public int TapCount { get; }

    public override string ToString() => $"touch {FingerId} {Phase} at {Position}";
}
