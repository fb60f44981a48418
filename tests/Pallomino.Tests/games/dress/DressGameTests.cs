/*
 * Tests the dressing game in two settings: a small canvas made by BuildFixture, with three
 * silhouettes and three pieces, and the four registered levels. A piece is picked up with Hold and
 * released with PiecePlay.DropAt, and the host then runs while the piece snaps into place or
 * glides home. Silhouettes are active only while a piece that fits them is held, so a test must
 * hold the piece before it looks for a target. The constructor loads no scene, so each test builds
 * the fixture or loads a level before it uses Game.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.Dress;
using Tamberlo.Pallomino.Interactables;

namespace Tamberlo.Tests.Games.Dress;

public sealed class DressGameTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 5, catalogues: AppContent.Catalogues);

    public DressGameTests()
    {
        new GameObject("localization").AddComponent<LocalizationManager>();
        DressScenes.Register();
    }

    public void Dispose() => _host.Dispose();

    private static DressGame Game => DressGame.Instance!;

    /// <summary>
    /// Turns an offset from the centre of the 1280 by 720 screen into a screen point: (0, -250)
    /// becomes (640, 110).
    /// </summary>
    private static Vector2 Screen(float x, float y) => new(640f + x, 360f + y);

    /// <summary>A figure with two silhouettes of one kind and one of another, and a piece of each kind.</summary>
    private void BuildFixture()
    {
        _host.PointerSource = HeadlessPointerSource.Mouse;
        SceneKit.EventSystem();
        var canvas = SceneKit.Canvas("Canvas", main: true);
        FitSceneKit.CatchAll(canvas.Transform);
        var figure = SceneKit.Rect(canvas.Transform, "Figure", SceneKit.Center, Vector2.Zero, DressScenes.FigureSize);
        // The tests use this order: indexes 0 and 1 are the boots and index 2 is the cap.
        var containers = new[]
        {
            DressScenes.Silhouette(figure, new DressOutfits.Piece("Boot", DressOutfits.Feet, new(-80f, -250f), 120f), 0),
            DressScenes.Silhouette(figure, new DressOutfits.Piece("Boot", DressOutfits.Feet, new(80f, -250f), 120f), 1),
            DressScenes.Silhouette(figure, new DressOutfits.Piece("Cap", DressOutfits.Head, new(0f, 250f), 120f), 2),
        };
        var layer = SceneKit.Fill(canvas.Transform, "Pieces");
        var parts = new[]
        {
            DressScenes.Piece(layer, new DressOutfits.Piece("Boot", DressOutfits.Feet, default, 120f), new Vector2(-400f, 0f)),
            DressScenes.Piece(layer, new DressOutfits.Piece("Boot", DressOutfits.Feet, default, 120f), new Vector2(-400f, -200f)),
            DressScenes.Piece(layer, new DressOutfits.Piece("Cap", DressOutfits.Head, default, 120f), new Vector2(400f, 0f)),
        };
        FitSceneKit.Build(canvas, parts, containers, DressScenes.GameName, DressScenes.SelectionScene);
        _host.Step(2);
    }

    private static Vector2 At(PartContainer container) => container.RectTransform!.WorldRect.Center;

    private void Hold(Part part) => PiecePlay.Hold(_host, part.Picture!);

    [Fact]
    public void Only_empty_silhouettes_of_the_held_kind_show_and_either_of_two_takes_the_piece()
    {
        BuildFixture();
        Assert.All(Game.Containers, c => Assert.False(c.GameObject.ActiveSelf));
        var boots = Game.Parts.Where(p => p.part == DressOutfits.Feet).ToList();
        Hold(boots[0]);
        Assert.Equal(new[] { true, true, false }, Game.Containers.Select(c => c.GameObject.ActiveSelf));
        // The first boot goes to the second silhouette, which shows that a piece is not tied to
        // the silhouette with its own index.
        PiecePlay.DropAt(_host, At(Game.Containers[1]));
        _host.RunFor(1f);
        Assert.True(boots[0].IsPlaced);
        Assert.Equal(At(Game.Containers[1]), new Vector2(boots[0].Transform.Position.X, boots[0].Transform.Position.Y));
        Assert.All(Game.Containers, c => Assert.False(c.GameObject.ActiveSelf));

        Hold(boots[1]);
        // The silhouette filled before stays hidden although its kind is held, so only the other
        // boot shows.
        Assert.Equal(new[] { true, false, false }, Game.Containers.Select(c => c.GameObject.ActiveSelf));
        PiecePlay.DropAt(_host, At(Game.Containers[0]));
        _host.RunFor(1f);
        Assert.True(boots[1].IsPlaced);
        Assert.Equal(1, Game.EmptyContainers);
    }

    [Fact]
    public void A_placed_piece_is_final_and_the_win_comes_half_a_second_after_the_last_with_its_correct_sound()
    {
        BuildFixture();
        var cap = Game.Parts.Single(p => p.part == DressOutfits.Head);
        foreach (var boot in Game.Parts.Where(p => p.part == DressOutfits.Feet))
        {
            Hold(boot);
            // Must come after Hold, because no silhouette is active before that and First would
            // throw.
            var target = Game.Containers.First(c => c.GameObject.ActiveSelf);
            PiecePlay.DropAt(_host, At(target));
            _host.RunFor(0.5f);
        }
        var placed = Game.Parts[0].Transform.Position;
        // Tries to drag a placed boot away from where it stands; its position must be exactly the
        // same a second later.
        _host.Drag(new Vector2(placed.X, placed.Y), Screen(300f, 300f), 0.3f);
        _host.RunFor(1f);
        Assert.Equal(placed, Game.Parts[0].Transform.Position);

        Hold(cap);
        var head = Game.Containers[2];
        PiecePlay.DropAt(_host, At(head));
        // The two runs bracket the half second: at 0.45 seconds after the drop the panel is still
        // closed, and at 0.55 it must be open.
        _host.RunFor(0.45f);
        Assert.False(Game.Congratulations!.GameObject.ActiveSelf);
        _host.RunFor(0.1f);
        Assert.True(Game.Congratulations.GameObject.ActiveSelf);
        // One sound for each of the three placed pieces; the attempt to move a placed boot adds
        // none.
        Assert.Equal(3, _host.AudioLog.Count(r => r.Kind == AudioLogKind.Play && r.Clip.EndsWith("Correct")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wrong_or_empty_drop_shakes_and_glides_home_even_when_the_clip_never_ends(bool animated)
    {
        BuildFixture();
        var cap = Game.Parts.Single(p => p.part == DressOutfits.Head);
        // With the animator switched off the shake clip cannot report its end, so the way home
        // must not depend on it.
        cap.GetComponent<Animator>()!.Enabled = animated;
        var home = cap.Transform.LocalPosition;
        Hold(cap);
        // Lands between the two boots, which stand at x -80 and 80, and far below the cap's own
        // silhouette at y 250.
        PiecePlay.DropAt(_host, Screen(0f, -250f));
        _host.RunFor(3f);
        Assert.False(cap.IsPlaced);
        Assert.Equal(home, cap.Transform.LocalPosition);
        Assert.Contains(_host.AudioLog, r => r.Clip.EndsWith("Wrong"));

        Hold(cap);
        // Lands at (1260, 710), near the corner of the screen and away from all the silhouettes.
        PiecePlay.DropAt(_host, Screen(620f, 350f));
        _host.RunFor(3f);
        Assert.Equal(home, cap.Transform.LocalPosition);
        Assert.Equal(Game.Containers.Count, Game.EmptyContainers);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Ten_thousand_random_taps_and_drags_then_a_solver_dresses_the_figure(int level)
    {
        _host.LoadScene(LevelScenes.Name(DressScenes.VESTIRLEVELNAMESTRING, level));
        _host.RunFor(1f);
        _host.PointerSource = HeadlessPointerSource.Mouse;
        // The level also serves as the seed, so each level gets its own repeatable inputs, and
        // play stops early if the figure is finished by chance.
        PiecePlay.RandomTapsAndDrags(_host, level, 10_000, () => Game.Congratulations!.GameObject.ActiveSelf);
        // Gives a piece that was just dropped time to glide home, since the loop below expects the
        // exact starting position.
        _host.RunFor(3f);
        Assert.Empty(_host.Errors);
        // If the random play has already placed all the pieces, the loop does nothing and the open
        // panel is still checked.
        foreach (var part in Game.Parts.Where(p => !p.IsPlaced))
        {
            Assert.Equal(part.InitialPosition, part.Transform.LocalPosition);
            Hold(part);
            var target = Game.Containers.First(c => c.GameObject.ActiveSelf);
            PiecePlay.DropAt(_host, At(target));
            _host.RunFor(0.6f);
            Assert.True(part.IsPlaced);
        }
        _host.RunFor(1f);
        Assert.True(Game.Congratulations!.GameObject.ActiveSelf);
        Assert.Empty(_host.Errors);
    }
}
