/*
 * Checks how the drawing manager handles the stamp tool, with a fake spawner in place of the real
 * stamp objects. The constructor hands the manager a canvas group and the spawner before any tool
 * is chosen. A tap under the stamp tool then reaches Spawn, which records the stamp and its
 * position, and the manager writes the history index into SortingOrder. The tests read these
 * records beside the studio's history.
 */
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

public sealed class StampToolTests : IDisposable
{
    private readonly DrawStudioFixture _studio = new();
    private readonly CanvasGroup _stamps;
    private readonly Spawner _spawner = new();

    public StampToolTests()
    {
        _stamps = new GameObject("Stamps").AddComponent<CanvasGroup>();
        _studio.Manager.GetComponent<DrawStudioToolbar>()!.stampsCanvasGroup = _stamps;
        _studio.Manager._stampSpawner = _spawner;
    }

    public void Dispose() => _studio.Dispose();

    [Fact]
    public void A_stamp_placed_third_gets_its_history_index_and_erasing_it_renumbers_the_rest()
    {
        _studio.Stroke((0.1f, 0.2f), (0.4f, 0.3f));
        _studio.Stroke((0.1f, 0.5f), (0.4f, 0.6f));
        _studio.Manager.ChangeToolToType(EnumTools.Sticker);
        _studio.Host.Tap(_studio.Page(0.7f, 0.7f));
        _studio.Host.Tap(_studio.Page(0.8f, 0.3f));

        Assert.Equal(2, _spawner.Placed.Count);
        // The two strokes hold indices 0 and 1, so the stamps get 2 and 3.
        Assert.Equal(new[] { 2, 3 }, _spawner.Placed.Select(s => s.SortingOrder));
        var world = _studio.World(_studio.Page(0.7f, 0.7f));
        Assert.Equal(world.X, _spawner.Positions[0].X, 3);
        Assert.Equal(4, _studio.History.Pool.Count);

        // The manager is told which stamp to erase by its history index, here 2. The later stamp
        // moves down from 3 to 2, so an index kept from before an erase would point at the wrong
        // entry.
        _studio.Manager.OnEraserStamp(_spawner.Placed[0].SortingOrder);
        _studio.Host.Step();
        Assert.True(_spawner.Placed[0].GameObject.IsDestroyed);
        Assert.Equal(2, _spawner.Placed[1].SortingOrder);
        Assert.Equal(3, _studio.History.Pool.Count);
    }

    [Theory]
    [InlineData(EnumTools.Crayon, false)]
    [InlineData(EnumTools.Lapiz, false)]
    [InlineData(EnumTools.Pincel, false)]
    [InlineData(EnumTools.Borrador, true)]
    [InlineData(EnumTools.Sticker, true)]
    public void Placed_stamps_take_touches_only_under_the_eraser_and_the_stamp_tool(EnumTools tool, bool blocks)
    {
        // Another tool is chosen first, so the switch under test is a real change even when the
        // studio already starts with that tool.
        _studio.Manager.ChangeToolToType(tool == EnumTools.Crayon ? EnumTools.Lapiz : EnumTools.Crayon);
        _studio.Manager.ChangeToolToType(tool);
        Assert.Equal(blocks, _stamps.BlocksRaycasts);
        Assert.Equal(tool, Tool.CurrentToolType);
    }

    [Fact]
    public void The_stamp_tool_draws_no_strokes()
    {
        _studio.Manager.ChangeToolToType(EnumTools.Sticker);
        _studio.Stroke((0.1f, 0.2f), (0.4f, 0.3f));
        Assert.Empty(_studio.Strokes);
        // A whole drag under the stamp tool counts as one placement and leaves no line behind.
        Assert.Single(_spawner.Placed);
    }

    private sealed class Spawner : IStampSpawner
    {
        public List<FakeStamp> Placed { get; } = new();
        public List<Vector3> Positions { get; } = new();

        public IHistoryStamp? Spawn(Sprite? sprite, Vector3 worldPosition, DrawingContents contents)
        {
            // Parented to the drawing contents and given the world position, as a history entry
            // that can be destroyed with its object.
            var stamp = new GameObject("Stamp", contents.Transform).AddComponent<FakeStamp>();
            stamp.Transform.Position = worldPosition;
            Placed.Add(stamp);
            Positions.Add(worldPosition);
            return stamp;
        }
    }

    private sealed class FakeStamp : Behaviour, IHistoryStamp
    {
        public int SortingOrder { get; set; }
    }
}
