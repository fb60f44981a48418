/*
 * Drives a scene built with useLines off, where the bar is made from the sticker tools, and checks
 * both placing and erasing of stamps. Taps go through the fixture to the headless host, and the
 * results are read from the static Tool state, the buttons and the drawing history. Each test gets
 * its own fixture, which Dispose takes down.
 */
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

/// <summary>A decorating scene's single bar of stamp buttons instead of colours and selectors.</summary>
public sealed class ToolBarDecoratingTests : IDisposable
{
    private readonly ToolBarSceneFixture _scene = new(useLines: false);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_bar_holds_the_page_stamps_and_a_tap_on_one_makes_it_the_stamp_to_place()
    {
        var bar = _scene.Ui.CurrentToolBar!;
        Assert.Empty(_scene.Ui.ToolSelectors);
        Assert.Equal(EnumTools.Sticker, Tool.CurrentToolType);
        // The comparison is by order as well as content, so button index and sprite index are the
        // same number; the tap on button 5 below relies on it.
        Assert.Equal(DrawModule.Current.Stamps!.Sprites, bar.ToolButtons.Select(b => b._imageWithLines!.Sprite));

        _scene.Tap(bar.ToolButtons[5]);
        _scene.Host.Tap(_scene.Page(0.5f, 0.5f));

        Assert.Equal(5, Tool.IndexCurrentStamp);
        Assert.True(bar.ToolButtons[5].IsSelected);
        Assert.False(bar.ToolButtons[0].IsSelected);
        var stamp = Assert.Single(_scene.Stamps);
        Assert.Same(DrawModule.Current.Stamps!.Sprites[5], stamp.StampHandler!._stampImage!.Sprite);
    }

    [Fact]
    public void The_eraser_of_a_decorating_scene_erases_stamps_and_draws_nothing()
    {
        _scene.Host.Tap(_scene.Page(0.3f, 0.5f));
        _scene.Host.Tap(_scene.Page(0.7f, 0.5f));
        // Held before the erasing, since Stamps is rebuilt from the history pool on each read and
        // would no longer contain it.
        var first = _scene.Stamps[0];

        _scene.Tap(_scene.Bars.Eraser);
        _scene.Host.Tap(AppContent.ScreenCenter(first.StampHandler!));
        // With the eraser on, a drag over the page must add no entry to the history, so the pool
        // below holds just the surviving stamp.
        _scene.Host.Drag(_scene.Page(0.1f, 0.1f), _scene.Page(0.4f, 0.2f), 0.3f);
        _scene.Host.Step();

        Assert.Equal(EnumTools.Borrador, Tool.CurrentToolType);
        Assert.True(first.IsDestroyed);
        var left = Assert.Single(_scene.History.Pool);
        Assert.Equal(0, left.transform!.GameObject.GetComponent<Stamp>()!.sortingOrder);
    }
}
