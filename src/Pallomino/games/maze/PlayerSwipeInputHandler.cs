namespace Orvane.Maze;

/// <summary>
/// Turns a swipe anywhere on the play area into a direction when the drag ends (the longer axis wins, a tie
/// counts as vertical); the arrow keys do the same on a desktop.
/// </summary>
public sealed class PlayerSwipeInputHandler : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private MazeGameManager? _mazeGameManager;
    private Direction _swipeDirection;

    public Direction SwipeDirection => _swipeDirection;

    public void Configure(MazeGameManager manager) => _mazeGameManager = manager;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_mazeGameManager is not { UserCanSwipe: true })
        {
            return;
        }
        var delta = eventData.Position - eventData.PressPosition;
        if (delta == Vector2.Zero)
        {
            return;
        }
        Swipe(FromScreen(Vector2.Normalize(delta)));
    }

    /// <summary>Screen y grows upward; the row index grows downward, so a swipe up is <see cref="Direction.Down"/>.</summary>
    public static Direction FromScreen(Vector2 v) =>
        MathF.Abs(v.X) > MathF.Abs(v.Y) ? (v.X > 0f ? Direction.Right : Direction.Left) : (v.Y > 0f ? Direction.Down : Direction.Up);

    protected override void Update()
    {
        if (_mazeGameManager is not { UserCanSwipe: true })
        {
            return;
        }
        if (Input.GetKeyDown(KeyCode.UpArrow))
        {
            Swipe(Direction.Down);
        }
        else if (Input.GetKeyDown(KeyCode.DownArrow))
        {
            Swipe(Direction.Up);
        }
        else if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            Swipe(Direction.Left);
        }
        else if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            Swipe(Direction.Right);
        }
    }

    private void Swipe(Direction direction)
    {
        _swipeDirection = direction;
        _mazeGameManager!.OnPlayerInput(direction);
    }
}
