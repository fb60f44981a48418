/*
 * Checks two scene-specific pieces of drawing UI on bare objects, without loading a whole scene:
 * the decorating UI fills the shared DrawModule with its page's stamps, and the coloring UI's
 * stamp button opens a panel. In both tests the inputs are put in place before the component
 * starts, and one host step lets it start.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Decorar.Draw;
using Tamberlo.Pallomino.ArtGames.Paint.Draw;

namespace Tamberlo.Tests.Art.Pages;

/// <summary>The buttons the coloring and decorating scenes add to the shared drawing buttons.</summary>
public sealed class GalleryDrawingUiTests : IDisposable
{
    private readonly HeadlessHost _host = new(catalogues: AppContent.Catalogues);

    public void Dispose() => _host.Dispose();

    private static DrawData DecoringPage(int index)
    {
        var module = new GalleryModule { idSelected = CategoryIds.Decoring, NeedLoadLastGallery = false };
        module.LoadGallery();
        return module.GalleryData!.Draws[index];
    }

    [Fact]
    public void The_decorating_scene_loads_the_stamp_set_of_its_page()
    {
        var page = DecoringPage(1);
        DrawModule.Current.Draw = page;
        // Cleared so that the stamps found afterwards can only have been loaded by the UI.
        DrawModule.Current.Stamps = null;

        new GameObject("DrawUI").AddComponent<DecorarDrawUi>();
        _host.Step();

        // Comparing by reference works because loading the same stamp path again yields the same
        // object.
        Assert.Same(PageAssets.Current.LoadStamps($"Stamps/{page.TypeStamps}_Stamps"), DrawModule.Current.Stamps);
        Assert.NotNull(DrawModule.Current.GetStampSprite(0));
    }

    [Fact]
    public void The_coloring_scene_stamp_button_opens_the_stamp_panel()
    {
        var panelObject = new GameObject("StampPanel");
        var panel = panelObject.AddComponent<PanelAnimation>();
        // Starts closed, so that its being active at the end is due to the button.
        panelObject.SetActive(false);
        var stampBtn = new GameObject("StampButton").AddComponent<Button>();

        var uiObject = new GameObject("DrawUI");
        // Kept inactive until the panel and button are assigned, because the UI connects them when
        // it starts.
        uiObject.SetActive(false);
        var ui = uiObject.AddComponent<PaintDrawUI>();
        ui._stampPanel = panel;
        ui._stampBtn = stampBtn;
        uiObject.SetActive(true);
        _host.Step();

        stampBtn.OnClick.Invoke();
        Assert.True(panelObject.ActiveSelf);
    }
}
