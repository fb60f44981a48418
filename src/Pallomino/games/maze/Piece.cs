using Pallomino.Engine.Tweening;
namespace Orvane.Maze;

/// <summary>A piece on the board: the hen or the goal marker.</summary>
public sealed class Piece : Behaviour
{
    private const float AppearTime = 0.3f;

    public void Appear()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.Zero;
        Transform.ScaleTo(1f, AppearTime);
    }

    public void SetPosition(Vector3 position) => Transform.LocalPosition = position;
}
