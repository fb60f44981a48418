namespace Pallomino.Engine;

/// <summary>
/// Implemented by behaviours that want trigger overlaps of the collider on their object (or of the colliders of
/// their object's body). Each method is optional. Like the other physics messages they reach disabled
/// behaviours too, so a behaviour can enable itself in response; inactive or destroyed objects hear nothing.
/// </summary>
public interface ITriggerHandler2D
{
    /// <summary>The first frame the two shapes overlap.</summary>
    void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>Every later frame they still overlap.</summary>
    void OnTriggerStay2D(Collider2D other)
    {
    }

    /// <summary>The first frame they no longer overlap, or one of them was disabled, deactivated or destroyed (then <paramref name="other"/> may be destroyed).</summary>
    void OnTriggerExit2D(Collider2D other)
    {
    }
}
