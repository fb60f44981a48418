using System.Collections;

namespace Tamberlo.Pallomino.ColoresGame;

/// <summary>
/// The row of road pieces; each scroll moves it two pieces to the left, from one stop to the next, at a steady
/// speed, and ends exactly on the next stop once it gets there, whatever the frame time.
/// </summary>
public sealed class Road : Behaviour
{
    public float spateToMove { get; set; } = -1280f;

    public bool move { get; private set; }

    public Vector3 initialPos { get; private set; }

    public Vector3 endPos { get; private set; }

    /// <summary>Units per second.</summary>
    public float speed { get; set; } = 1f;

    public void StartToMoveTo()
    {
        initialPos = Transform.LocalPosition;
        endPos = Transform.LocalPosition + new Vector3(2f * spateToMove, 0f, 0f);
        StartCoroutine(Scroll());
    }

    private IEnumerator Scroll()
    {
        move = true;
        while (true)
        {
            var position = Transform.LocalPosition;
            position.X -= speed * Time.DeltaTime;
            // The road only moves toward -x: passing the end is arriving, so a long frame cannot overshoot it.
            if (position.X <= endPos.X + 0.2f)
            {
                break;
            }
            Transform.LocalPosition = position;
            yield return null;
        }
        Transform.LocalPosition = endPos;
        move = false;
        ColorGameManager.Instance?.ChangeStateTo(GameState.WelcomeToStop);
    }

    public void ResetPosition()
    {
        StopAllCoroutines();
        move = false;
        Transform.LocalPosition = Vector3.Zero;
    }
}
