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

        Assert.Equal(160f, stamp.StampHandler!.RectTransform!.SizeDelta.X);
        Assert.Single(_scene.History.Pool);

        _scene.Tap(_scene.Ui.ToolSelectors[1]);
        var bar = _scene.Ui.CurrentToolBar!;
        var from = AppContent.ScreenCenter(bar.ToolButtons[4]);
        _scene.Host.Drag(from, from - new Vector2(200f, 0f), 0.2f);
        _scene.Host.RunFor(1.2f);

        Assert.Equal(EnumTools.Lapiz, Tool.CurrentToolType);
        Assert.Equal(-DrawToolbarsTemplate.BarWindowWidth, bar.RectTransform!.AnchoredPosition.X, 2);
        Assert.True(bar.ToolButtons[0].IsSelected);
    }
}
