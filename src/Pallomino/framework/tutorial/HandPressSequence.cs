using Pallomino.Engine.Tweening;

namespace Tamberlo;

/// <summary>
/// The demonstration of a button press: after a pause the hand shows, presses twice (squeezing as it does) and
/// goes away. The tutorial hand and the tile-paint hand both play it.
/// </summary>
public static class HandPressSequence
{
    public const float PressedScale = 0.7f;

    public static Sequence Play(Object owner, Transform hand, Action show, Action press, Action end) =>
        Tween.Sequence(owner)
            .AppendInterval(1.3f)
            .AppendCallback(show)
            .AppendInterval(0.6f)
            .Append(hand.ScaleTo(PressedScale, 0.4f))
            .AppendCallback(press)
            .Append(hand.ScaleTo(1f, 0.3f))
            .AppendInterval(1.6f)
            .Append(hand.ScaleTo(PressedScale, 0.4f))
            .AppendCallback(press)
            .Append(hand.ScaleTo(1f, 0.3f))
            .AppendCallback(end);
}
