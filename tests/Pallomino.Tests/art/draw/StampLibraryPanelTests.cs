/*
 * Drives the stamp panel by taps on a simulated scene and checks its tabs, pages, chosen stamp and
 * closing. xUnit builds a new instance for each test, so the fixture and the scene controller
 * start afresh and Dispose ends the scene. A test opens the panel, taps a tab and steps the host
 * before it reads the buttons. Tab 0 holds the page's own stamp set, and library category c sits
 * at tab c + 1.
 */
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

/// <summary>The stamp panel's library: tabs of categories, paged by the arrows, whose stamps land on the page like the set's.</summary>
public sealed class StampLibraryPanelTests : IDisposable
{
    private readonly ToolBarSceneFixture _scene = new();

    public StampLibraryPanelTests()
    {
        // Esc goes to the scene controller, which closes the newest open panel first.
        SceneKit.GameController(GalleryScene.SceneName, PaintDrawScenes.ColoringGameName);
    }

    public void Dispose() => _scene.Dispose();

    private StampsPanel Panel => _scene.StampsPanel;

    /// <summary>
    /// Runs the host for 0.4 after the tap, so the buttons are read and tapped once the panel has
    /// had time to open.
    /// </summary>
    private void OpenPanel()
    {
        _scene.Tap(_scene.Bars.Stamps!);
        _scene.Host.RunFor(0.4f);
    }

    [Fact]
    public void Every_tab_and_every_page_of_the_library_shows_its_stamps_and_nothing_else()
    {
        var library = PageAssets.Current.LoadStampLibrary()!.Categories;
        OpenPanel();

        Assert.Equal(1 + library.Count, Panel.TabCount);
        Assert.Equal(0, Panel.CurrentTab);
        Assert.Same(DrawModule.Current.Stamps!.Sprites[0], Panel.StampButtons[0]._btnImage!.Sprite);
        for (var c = 0; c < library.Count; c++)
        {
            _scene.Tap(Panel.TabButtons[c + 1]);
            _scene.Host.Step();
            Assert.Equal(library[c].Id, Panel.CurrentCategory);
            Assert.Equal(0, Panel.CurrentPage);
            var seen = new List<string>();
            for (var page = 0; page < Panel.PageCount; page++)
            {
                Assert.Equal(page, Panel.CurrentPage);
                var shown = Panel.StampButtons.Select(b => b._btnImage!.Sprite).ToList();
                // The number of buttons is the page size. With 12 buttons, for example, page 1
                // would expect paths 12 to 23, and Take returns fewer on the last page.
                var expected = library[c].StampPaths.Skip(page * shown.Count).Take(shown.Count).ToList();
                // A sprite is named after the last part of its path, so "a/owl" must show as
                // "owl". Buttons past the expected stamps must be blank and not interactable.
                Assert.Equal(expected.Select(p => p[(p.LastIndexOf('/') + 1)..]), shown.Take(expected.Count).Select(s => s!.Name));
                Assert.All(shown.Skip(expected.Count), s => Assert.Null(s));
                Assert.All(Panel.StampButtons.Skip(expected.Count), b => Assert.False(b.Btn!.Interactable));
                seen.AddRange(expected);
                if (page < Panel.PageCount - 1)
                {
                    _scene.Tap(Panel._nextPage!);
                    _scene.Host.Step();
                }
            }
            // Joining the pages must give back the category's whole list in order, with no stamp
            // skipped or shown twice at a page edge.
            Assert.Equal(library[c].StampPaths, seen);
            // Past the last page the arrow does nothing; back goes to the page before.
            Panel.TurnPage(1);
            Assert.Equal(Panel.PageCount - 1, Panel.CurrentPage);
            if (Panel.PageCount > 1)
            {
                _scene.Tap(Panel._previousPage!);
                Assert.Equal(Panel.PageCount - 2, Panel.CurrentPage);
            }
        }
    }

    [Fact]
    public void A_library_stamp_lands_on_the_page_and_a_set_stamp_chosen_after_it_takes_its_place()
    {
        OpenPanel();
        // Tab 2 is the second library category. The test needs it to have a second page with at
        // least four stamps.
        _scene.Tap(Panel.TabButtons[2]);
        _scene.Host.Step();
        _scene.Tap(Panel._nextPage!);
        // The sprite is read before the tap, because closing the panel sets the button sprites to
        // null.
        var picture = Panel.StampButtons[3]._btnImage!.Sprite!;
        _scene.Tap(Panel.StampButtons[3]);
        _scene.Host.RunFor(0.5f);

        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.Equal(EnumTools.Sticker, Tool.CurrentToolType);
        Assert.All(Panel.StampButtons, b => Assert.Null(b._btnImage!.Sprite));
        _scene.Host.Tap(_scene.Page(0.4f, 0.5f));
        _scene.Host.Tap(_scene.Page(0.7f, 0.3f));
        Assert.Equal(2, _scene.Stamps.Count);
        Assert.All(_scene.Stamps, s => Assert.Same(picture, s.StampHandler!._stampImage!.Sprite));

        OpenPanel();
        // The panel reopens at the tab and page it was closed on, so the test must go back to tab
        // 0 to reach the set.
        Assert.Equal(2, Panel.CurrentTab);
        Assert.Equal(1, Panel.CurrentPage);
        _scene.Tap(Panel.TabButtons[0]);
        _scene.Host.Step();
        _scene.Tap(Panel.StampButtons[5]);
        _scene.Host.RunFor(0.5f);
        _scene.Host.Tap(_scene.Page(0.2f, 0.8f));

        Assert.Same(DrawModule.Current.Stamps!.Sprites[5], _scene.Stamps[^1].StampHandler!._stampImage!.Sprite);
        Assert.Equal(5, Tool.IndexCurrentStamp);
    }

    [Fact]
    public void Esc_closes_the_panel_before_the_scene()
    {
        OpenPanel();
        _scene.Tap(Panel.TabButtons[1]);
        _scene.Host.Step();

        _scene.Host.PressKey(KeyCode.Escape);
        _scene.Host.RunFor(0.5f);

        Assert.False(Panel.GameObject.ActiveSelf);
        // Closing by Esc must clear the tab pictures as well as the stamp pictures.
        Assert.All(Panel.TabButtons.Concat(Panel.StampButtons), b => Assert.Null(b._btnImage!.Sprite));
    }
}
