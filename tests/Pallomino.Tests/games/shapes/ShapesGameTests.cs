/*
 * Plays the shapes boards, where pieces are dragged from slots in a bar onto outlines with the
 * same id. Open loads a level and lets it settle, and Drop performs a whole drag; the test that
 * looks at a piece in mid-drag sends the pointer events itself. A matching drop is final and sends
 * a small copy flying to a column, while any other drop returns the piece to its slot. The win
 * panel comes a set delay after the last outline is filled.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.Formas;

namespace Tamberlo.Tests.Games.Shapes;

public sealed class ShapesGameTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 7, catalogues: AppContent.Catalogues);

    public ShapesGameTests()
    {
        _host.PointerSource = HeadlessPointerSource.Mouse;
        new GameObject("localization").AddComponent<LocalizationManager>();
        ShapesScenes.Register();
    }

    public void Dispose() => _host.Dispose();

    private void Open(int level)
    {
        _host.LoadScene(LevelScenes.Name(ShapesScenes.LevelPrefix, level));
        _host.RunFor(0.5f);
    }

    private static FormasManager Manager => FormasManager.Instance!;

    private static List<Pieze> Pieces => Object.FindObjectsOfType<Pieze>().ToList();

    private static Vector2 At(Component c) => c.RectTransform!.WorldRect.Center;

    /// <summary>
    /// Grabs the piece at an opaque point of its picture, so the press lands on the drawn shape;
    /// the extra step lets the release take effect before the caller checks.
    /// </summary>
    private void Drop(Pieze piece, Vector2 to)
    {
        _host.Drag(AppContent.OpaquePoint(piece.Picture!), to, 0.25f);
        _host.Step();
    }

    [Fact]
    public void A_picked_piece_grows_and_a_wrong_or_bar_drop_shrinks_it_home_with_the_incorrect_sound()
    {
        Open(3);
        var piece = Pieces.First();
        var slot = piece.Slot!;
        _host.PointerDown(AppContent.OpaquePoint(piece.Picture!));
        _host.Step();
        _host.PointerMove(AppContent.OpaquePoint(piece.Picture!) + new Vector2(0f, 200f));
        _host.RunFor(1f);
        // Checked while the pointer is still down, since the piece shrinks back to its bar size
        // after a failed drop.
        Assert.True(piece.Picture!.RectTransform.SizeDelta.X > Pieze.InBarSize.X * 1.2f);
        var wrong = Manager.Containers.First(c => c.id != piece.Id);
        PiecePlay.DropAt(_host, At(wrong));
        _host.RunFor(2f);
        Assert.Equal(slot, piece.Transform.Parent);
        Assert.Equal(Vector3.Zero, piece.Transform.LocalPosition);
        Assert.Equal(Pieze.InBarSize, piece.Picture.RectTransform.SizeDelta);

        // The second failed drop lands 60 to the right of the piece's own slot, over the bar and
        // not on an outline. It counts as wrong too, hence two sounds below.
        Drop(piece, At(slot.GetComponent<RectTransform>()!) + new Vector2(60f, 0f));
        _host.RunFor(2f);
        Assert.Equal(Vector3.Zero, piece.Transform.LocalPosition);
        Assert.Equal(2, _host.AudioLog.Count(r => r.Kind == AudioLogKind.Play && r.Clip.EndsWith("Wrong")));
        Assert.Equal(Manager.Containers.Count, Manager.EmptyContainers);
    }

    [Fact]
    public void Two_outlines_of_one_shape_take_either_piece_and_a_placed_piece_is_final_with_its_slot_gone()
    {
        Open(4);
        var circles = Manager.Containers.Where(c => c.id == ShapesBoards.IdOf("Circle")).ToList();
        Assert.Equal(2, circles.Count);
        var pieces = Pieces.Where(p => p.Id == circles[0].id).ToList();
        // Dropped crosswise, first piece on second outline and the reverse, to show that only the
        // id decides a match.
        Drop(pieces[0], At(circles[1]));
        _host.RunFor(1f);
        Drop(pieces[1], At(circles[0]));
        _host.RunFor(1f);
        Assert.All(pieces, p => Assert.True(p.IsPlaced));
        Assert.All(pieces, p => Assert.False(p.Slot!.GameObject.ActiveSelf));
        Assert.Equal(new Vector2(circles[1].Transform.Position.X, circles[1].Transform.Position.Y), new Vector2(pieces[0].Transform.Position.X, pieces[0].Transform.Position.Y));
        var at = pieces[0].Transform.Position;
        // Tries to pull a placed piece away; its position must not change.
        _host.Drag(new Vector2(at.X, at.Y), new Vector2(640f, 100f), 0.25f);
        _host.RunFor(1f);
        Assert.Equal(at, pieces[0].Transform.Position);
    }

    [Fact]
    public void Each_placement_sends_a_small_copy_to_the_next_place_of_a_column_where_it_vanishes()
    {
        Open(4);
        var targets = new List<Vector2>();
        foreach (var outline in Manager.Containers.Take(4).ToList())
        {
            Drop(Pieces.First(p => !p.IsPlaced && p.Id == outline.id), At(outline));
            _host.Step(2);
            // Earlier copies may still be in flight, so the new one is known by a target not seen
            // before. This also requires every copy to get a place of its own.
            var flying = Object.FindObjectsOfType<ImageAnimation>().Single(f => !targets.Contains(f.Target));
            Assert.Equal(outline.FilledBy!.Picture!.Sprite, flying.GetComponent<Image>()!.Sprite);
            targets.Add(flying.Target);
        }
        Assert.Equal(new Vector2(ImageAnimation.ColumnX, -145f), targets[3]);
        _host.RunFor(6f);
        Assert.Empty(Object.FindObjectsOfType<ImageAnimation>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Ten_thousand_random_taps_and_drags_then_a_solver_fills_every_outline(int level)
    {
        Open(level);
        PiecePlay.RandomTapsAndDrags(_host, level * 31, 10_000, () => Manager.Congratulations!.GameObject.ActiveSelf);
        _host.RunFor(2f);
        Assert.Empty(_host.Errors);
        // Pieces hang under their slots, so a local position of zero means that an unplaced piece
        // is back home.
        Assert.All(Pieces.Where(p => !p.IsPlaced), p => Assert.Equal(Vector3.Zero, p.Transform.LocalPosition));
        // The list is fixed first, because filling an outline changes the value it is filtered on.
        foreach (var outline in Manager.Containers.Where(c => !c.IsFilled).ToList())
        {
            // Any free piece with the outline's id will do, as a board can hold several of one
            // shape.
            Drop(Pieces.First(p => !p.IsPlaced && p.Id == outline.id), At(outline));
            _host.RunFor(0.3f);
            Assert.True(outline.IsFilled);
        }
        // The last drop has already had 0.3 s, so a full WinDelay more is enough to bring up the
        // panel.
        _host.RunFor(FormasManager.WinDelay);
        Assert.True(Manager.Congratulations!.GameObject.ActiveSelf);
        Assert.Empty(_host.Errors);
    }
}
