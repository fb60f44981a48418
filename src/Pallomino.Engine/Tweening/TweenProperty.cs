namespace Pallomino.Engine.Tweening;

/// <summary>What a tween writes each frame; values travel as a Vector4 (x, xy, xyz or rgba).</summary>
internal enum TweenProperty
{
    None,
    Position,
    PositionX,
    PositionY,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    LocalScale,
    AnchoredPosition,
    AnchoredPositionX,
    AnchoredPositionY,
    Color,
    Alpha,
    Float,
    Vector2,
    Vector3,
    CustomColor,
    Sequence,
}
