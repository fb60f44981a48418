/*
 * Repeats stamp placing, resizing, dragging and bar paging with the fixture built for a mouse
 * instead of touch. Each test picks a stamp in the panel, waits for the panel to close, then
 * clicks or drags at screen points which the fixture works out from page fractions. The results
 * are read from the stamp's handler, the tool bar and the static Tool state.
 */
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

/// <summary>The same stamp and bar gestures with a mouse, as on the desktop.</summary>
public sealed class StampMouseTests : IDisposable
{
    private readonly ToolBarSceneFixture _scene = new(touch: false);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_click_places_a_stamp_clicks_on_it_resize_it_and_a_drag_pages_the_bar()
    {
        _scene.Tap(_scene.Bars.Stamps!);
        _scene.Host.RunFor(0.4f);
        _scene.Tap(_scene.StampsPanel.StampButtons[6]);
        _scene.Host.RunFor(0.5f);

        _scene.Host.Tap(_scene.Page(0.4f, 0.4f));
        var stamp = Assert.Single(_scene.Stamps);
        Assert.Equal(6, Tool.IndexCurrentStamp);

        _scene.Host.Tap(AppContent.ScreenCenter(stamp.StampHandler!));
        _scene.Host.Tap(AppContent.ScreenCenter(stamp.StampHandler!));

        // A new stamp is 90 wide and a click moves it one size on: 90, 128, then 160 after two
        // clicks.
        Assert.Equal(160f, stamp.StampHandler!.RectTransform!.SizeDelta.X);
        Assert.Single(_scene.History.Pool);

        _scene.Tap(_scene.Ui.ToolSelectors[1]);
        var bar = _scene.Ui.CurrentToolBar!;
        var from = AppContent.ScreenCenter(bar.ToolButtons[4]);
        // The drag starts on a tool button, so it must page the bar without choosing that tool:
        // the pencil stays current and the bar rests one window width to the left.
        _scene.Host.Drag(from, from - new Vector2(200f, 0f), 0.2f);
        _scene.Host.RunFor(1.2f);

        Assert.Equal(EnumTools.Lapiz, Tool.CurrentToolType);
        Assert.Equal(-DrawToolbarsTemplate.BarWindowWidth, bar.RectTransform!.AnchoredPosition.X, 2);
        Assert.True(bar.ToolButtons[0].IsSelected);
    }

    /// <summary>
    /// The values are page fractions, where 0 to 1 lies on the page. Each case lets go outside that
    /// range on at least one axis.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 0.5f)]
    [InlineData(0.5f, -0.5f)]
    [InlineData(-0.3f, 1.3f)]
    public void A_stamp_let_go_off_the_page_comes_back_onto_it_and_only_its_visible_part_takes_a_touch(float u, float v)
    {
        _scene.Tap(_scene.Bars.Stamps!);
        _scene.Host.RunFor(0.4f);
        _scene.Tap(_scene.StampsPanel.StampButtons[2]);
        _scene.Host.RunFor(0.5f);
        _scene.Host.Tap(_scene.Page(0.5f, 0.5f));
        var handler = Assert.Single(_scene.Stamps).StampHandler!;

        _scene.Host.Drag(_scene.Page(0.5f, 0.5f), _scene.Page(u, v), 0.4f);
        _scene.Host.RunFor(0.3f);

        var page = _scene.Handlers.WorldRect;
        var centre = handler.RectTransform!.WorldRect.Center;
        Assert.True(page.Contains(centre), $"the stamp rests at {centre}, off the page {page}");
        // Where the stamp is clipped away a press falls through to the page: it does not pick the stamp up.
        var hidden = new Vector2(Math.Clamp(centre.X, page.X, page.XMax) + (u > 1f ? 30f : u < 0f ? -30f : 0f),
            Math.Clamp(centre.Y, page.Y, page.YMax) + (v > 1f ? 30f : v < 0f ? -30f : 0f));
        // For (1.4, 0.5) the press lands 30 to the right of the stamp's centre at the same height;
        // for (-0.3, 1.3) it lands 30 left and 30 up. A drag of 60 from there would move the stamp
        // if it took the press.
        var before = handler.RectTransform.AnchoredPosition;
        _scene.Host.Drag(hidden, hidden + new Vector2(0f, 60f), 0.3f);
        Assert.Equal(before, handler.RectTransform.AnchoredPosition);
    }
}
