/*
 * Drags a piece across a canvas with simulated pointer input and counts who is told of the
 * release. The constructor places the piece 300 units left of the centre and the target 300 right,
 * then steps once so both are ready. A release over the target must reach the target alone, and
 * one elsewhere must reach the piece.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.Interactables;

namespace Tamberlo.Tests.Framework;

public sealed class DragAndDropTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Piece _piece;
    private readonly Target _target;

    public DragAndDropTests()
    {
        SceneKit.EventSystem();
        var canvas = SceneKit.Canvas("canvas", main: true);
        // The target covers x from 200 to 400 and y from -100 to 100 around the centre, which
        // decides whether a release below counts as a hit.
        var targetImage = SceneKit.Image(canvas.Transform, "target", null, SceneKit.Center, new Vector2(300, 0), new Vector2(200, 200));
        targetImage.GameObject.AddComponent<TakeADrop>();
        _target = targetImage.GameObject.AddComponent<Target>();
        var pieceImage = SceneKit.Image(canvas.Transform, "piece", null, SceneKit.Center, new Vector2(-300, 0), new Vector2(100, 100));
        _piece = pieceImage.GameObject.AddComponent<Piece>();
        pieceImage.GameObject.AddComponent<IsDragOnZone>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private sealed class Piece : DragAndDropeable
    {
        public int Pickups;
        public int Drops;

        public override void OnPickup() => Pickups++;

        /// <summary>
        /// Empty, as is ResetPosition, so the piece stays where the pointer left it and the test
        /// can read that position.
        /// </summary>
        public override void AdjustPosition(Vector3 pos)
        {
        }

        public override void OnDrop() => Drops++;

        public override void ResetPosition()
        {
        }
    }

    private sealed class Target : ContainerTakeDrop
    {
        public readonly List<GameObject> Taken = new();

        public override void OnTakeDrop(GameObject objt) => Taken.Add(objt);
    }

    /// <summary>
    /// Turns an offset from the centre into a point on the 1280 by 720 screen: (-300, 0) becomes
    /// (340, 360), the middle of the piece.
    /// </summary>
    private static Vector2 Screen(float x, float y) => new(640 + x, 360 + y);

    [Fact]
    public void A_piece_released_over_empty_space_gets_one_drop_and_followed_the_finger()
    {
        _host.Drag(Screen(-300, 0), Screen(-100, 150), 0.3f);
        _host.Step();
        Assert.Equal(1, _piece.Pickups);
        Assert.Equal(1, _piece.Drops);
        Assert.Empty(_target.Taken);
        var position = _piece.RectTransform!.AnchoredPosition;
        // A precision of 0 decimals compares rounded values, so small errors of the pointer path
        // do not matter.
        Assert.Equal(-100f, position.X, 0);
        Assert.Equal(150f, position.Y, 0);
    }

    [Fact]
    public void A_piece_released_over_a_target_is_taken_by_it_and_gets_no_drop_of_its_own()
    {
        // The release at (300, 20) lies inside the target.
        _host.Drag(Screen(-300, 0), Screen(300, 20), 0.3f);
        _host.Step();
        Assert.Equal(0, _piece.Drops);
        Assert.Equal(new[] { _piece.GameObject }, _target.Taken);
    }

    [Fact]
    public void A_drag_whose_release_never_arrives_ends_over_nothing_once_no_pointer_is_down()
    {
        _host.PointerSource = HeadlessPointerSource.Mouse;
        _host.PointerDown(Screen(-300, 0));
        _host.Step();
        // The moves are spread over several frames so that the press becomes a drag, which the
        // pickup count confirms.
        _host.PointerMove(Screen(-200, 50));
        _host.Step();
        _host.PointerMove(Screen(-100, 100));
        _host.Step();
        Assert.Equal(1, _piece.Pickups);
        // Events stop, as when the window loses the pointer in mid-drag: the release is never delivered.
        Object.FindObjectOfType<EventSystem>()!.Enabled = false;
        // With the event system off, this changes the state of the pointer but sends no release
        // event. The piece must find out in the next frames that no pointer is down.
        _host.PointerUp(Screen(-100, 100));
        _host.Step(3);
        Assert.Equal(1, _piece.Drops);
        // The piece must block raycasts again, or it could not be picked up a second time.
        Assert.True(_piece.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Assert.False(_piece.GetComponent<IsDragOnZone>()!.IsHeld);
    }
}
