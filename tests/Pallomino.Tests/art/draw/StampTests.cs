/*
 * Follows a stamp from the panel to the page and on through moving, resizing, undoing and erasing.
 * A placed stamp has two objects: the Stamp, which lies under the drawing contents and is held in
 * the history, and its StampHandler, the picture that takes the touches. ChooseStamp must come
 * before Place, since Place taps with whatever tool is current. The tests then compare both
 * objects with the history's Pool and Pointer.
 */
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

/// <summary>Stamps as a child uses them: chosen in the panel, placed by a tap, dragged, resized by taps and erased.</summary>
public sealed class StampTests : IDisposable
{
    private readonly ToolBarSceneFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Leaves the stamp tool current and the panel closed. The second wait matters, because a tap
    /// on the page while the panel is still closing might not reach it.
    /// </summary>
    private void ChooseStamp(int index)
    {
        _scene.Tap(_scene.Bars.Stamps!);
        _scene.Host.RunFor(0.4f);
        _scene.Tap(_scene.StampsPanel.StampButtons[index]);
        _scene.Host.RunFor(0.5f);
    }

    /// <summary>
    /// Takes page fractions. The tap must add exactly one history entry, and the stamp is then read
    /// from the newest one, so this fails if the tap lands on an existing stamp and resizes it
    /// instead.
    /// </summary>
    private Stamp Place(float u, float v)
    {
        var before = _scene.History.Pool.Count;
        _scene.Host.Tap(_scene.Page(u, v));
        Assert.Equal(before + 1, _scene.History.Pool.Count);
        return _scene.History.Pool[^1].transform!.GameObject.GetComponent<Stamp>()!;
    }

    /// <summary>
    /// Measured on the handler and not on the Stamp, because dragging moves the handler and leaves
    /// the Stamp where it was placed.
    /// </summary>
    private static Vector2 Center(Stamp stamp) => AppContent.ScreenCenter(stamp.StampHandler!);

    [Fact]
    public void A_stamp_chosen_in_the_panel_closes_it_and_the_next_tap_places_that_picture_there()
    {
        ChooseStamp(4);

        Assert.False(_scene.StampsPanel.GameObject.ActiveSelf);
        Assert.Equal(EnumTools.Sticker, Tool.CurrentToolType);
        Assert.Equal(4, Tool.IndexCurrentStamp);
        // Stamps are chosen outside the tool selectors, so none of these may stay selected.
        Assert.All(_scene.Ui.ToolSelectors, s => Assert.False(s.IsSelected));

        var tap = _scene.Page(0.3f, 0.6f);
        var stamp = Place(0.3f, 0.6f);

        Assert.Same(DrawModule.Current.Stamps!.Sprites[4], stamp.StampHandler!._stampImage!.Sprite);
        Assert.Same(_scene.Handlers.Transform, stamp.StampHandler.Transform.Parent);
        Assert.Same(_scene.Contents.Transform, stamp.Transform.Parent);
        Assert.Equal(new Vector2(90f, 90f), stamp.StampHandler.RectTransform!.SizeDelta);
        Assert.True(Vector2.Distance(tap, Center(stamp)) < 1f);
        // The handler is placed in screen space and the Stamp in world space, so the same tap is
        // checked once in each.
        var world = _scene.Camera.ScreenToWorldPoint(new Vector3(tap, 0f));
        Assert.True(Vector2.Distance(new Vector2(world.X, world.Y), new Vector2(stamp.Transform.Position.X, stamp.Transform.Position.Y)) < 0.02f);
    }

    [Fact]
    public void Taps_on_a_placed_stamp_cycle_its_four_sizes()
    {
        ChooseStamp(0);
        var stamp = Place(0.5f, 0.5f);
        var sizes = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            _scene.Host.Tap(Center(stamp));
            sizes.Add(stamp.StampHandler!.RectTransform!.SizeDelta.X);
        }
        // The fourth tap wraps round to the starting size of 90. Resizing adds no history entry,
        // so the pool still holds one.
        Assert.Equal(new[] { 128f, 160f, 212f, 90f }, sizes);
        Assert.Single(_scene.History.Pool);
    }

    /// <summary>
    /// The stamp's screen and world positions are related through the window size, so the drag is
    /// tried at three sizes and shapes. The size is set before the stamp is placed.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 720)]
    public void Dragging_moves_only_the_picture_and_the_stamp_can_still_be_erased(int width, int height)
    {
        _scene.Host.SetScreenSize(width, height);
        _scene.Host.Step(2);
        ChooseStamp(1);
        var stamp = Place(0.3f, 0.3f);
        var placed = stamp.Transform.Position;
        var target = _scene.Page(0.7f, 0.6f);

        _scene.Host.Drag(Center(stamp), target, 0.4f);

        Assert.True(Vector2.Distance(target, Center(stamp)) < 2f);
        Assert.Equal(90f, stamp.StampHandler!.RectTransform!.SizeDelta.X);
        // The Stamp keeps its world position while its picture moves. The eraser must therefore
        // find the stamp by its picture, at the target and not at the place of the first tap.
        Assert.Equal(placed, stamp.Transform.Position);
        Assert.Single(_scene.History.Pool);

        _scene.Tap(_scene.Bars.Eraser!);
        _scene.Host.Tap(target);
        _scene.Host.Step();

        Assert.Empty(_scene.History.Pool);
        Assert.True(stamp.IsDestroyed);
    }

    [Fact]
    public void Erasing_a_stamp_renumbers_the_stamps_after_it_to_their_places_in_the_history()
    {
        // This stroke takes history index 0, so the stamps start at 1. That shows their order
        // comes from the whole history and not from a count of stamps.
        _scene.Host.Drag(_scene.Page(0.1f, 0.1f), _scene.Page(0.3f, 0.1f), 0.3f);
        _scene.Host.RunFor(0.4f);
        ChooseStamp(2);
        var first = Place(0.2f, 0.5f);
        var second = Place(0.5f, 0.5f);
        var third = Place(0.8f, 0.5f);
        Assert.Equal(new[] { 1, 2, 3 }, new[] { first, second, third }.Select(s => s.sortingOrder));

        _scene.Tap(_scene.Bars.Eraser!);
        _scene.Host.Tap(Center(first));
        _scene.Host.Step();

        // The stroke and two stamps remain at indices 0 to 2, and the pointer stands on the last.
        Assert.Equal(2, _scene.History.Pointer);
        Assert.True(first.IsDestroyed);
        Assert.True(first.StampHandler is null || first.StampHandler.IsDestroyed);
        Assert.Equal(new[] { 1, 2 }, new[] { second, third }.Select(s => s.sortingOrder));
        Assert.Equal(new[] { second, third }, _scene.Stamps);
    }

    [Fact]
    public void With_a_colour_tool_a_tap_on_a_stamp_goes_through_to_the_page()
    {
        ChooseStamp(0);
        var stamp = Place(0.5f, 0.5f);
        // Choosing a colour tool makes placed stamps let touches through, so the tap draws a line
        // as entry 1 and the stamp keeps its size.
        _scene.Tap(_scene.Ui.CurrentToolBar!.ToolButtons[2]);
        Assert.Equal(EnumTools.Crayon, Tool.CurrentToolType);

        _scene.Host.Tap(Center(stamp));
        _scene.Host.Step();

        Assert.Equal(90f, stamp.StampHandler!.RectTransform!.SizeDelta.X);
        Assert.Equal(2, _scene.History.Pool.Count);
        Assert.NotNull(_scene.History.Pool[1].transform!.GameObject.GetComponent<LineRenderer>());
    }

    [Fact]
    public void An_undone_stamp_is_hidden_and_the_next_drawing_removes_it_for_good()
    {
        ChooseStamp(3);
        var stamp = Place(0.5f, 0.5f);
        var handler = stamp.StampHandler!;

        _scene.Tap(_scene.Bars.Undo);

        // Undo only hides the two objects, so they can still be inspected here. The next drawing
        // drops the undone entry, which destroys both and leaves the new drawing alone in the
        // pool.
        Assert.False(stamp.GameObject.ActiveSelf);
        Assert.False(handler.GameObject.ActiveSelf);

        _scene.Host.Tap(_scene.Page(0.2f, 0.2f));
        _scene.Host.Step();

        Assert.True(stamp.IsDestroyed);
        Assert.True(handler.IsDestroyed);
        Assert.Single(_scene.History.Pool);
    }

    [Fact]
    public void A_stamp_index_past_the_set_places_nothing_and_says_so_in_the_log()
    {
        // The count is the first index past the end, as valid indices stop at Count - 1. It is set
        // through the UI directly because the panel has no button for it.
        _scene.Ui.SelectStamp(DrawModule.Current.Stamps!.Sprites.Count);

        _scene.Host.Tap(_scene.Page(0.5f, 0.5f));
        _scene.Host.Tap(_scene.Page(0.6f, 0.5f));

        Assert.Equal(EnumTools.Sticker, Tool.CurrentToolType);
        Assert.Empty(_scene.History.Pool);
        Assert.Empty(_scene.Handlers.GetComponentsInChildren<StampHandler>(includeInactive: true));
        // The refusal is logged as an ordinary message and not as an error, and the stamp tool
        // stays current.
        Assert.Contains(_scene.Host.Log, e => e.Message.Contains("not in the page's stamp set"));
        Assert.Empty(_scene.Host.Errors);
    }
}
