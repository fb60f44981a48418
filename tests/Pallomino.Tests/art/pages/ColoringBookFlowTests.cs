/*
 * Walks one drawing through the app's registered scenes in a single run: splash, main menu,
 * category, gallery, coloring scene, snapshot panel and back to the gallery. Steps are chained, so
 * a scene has to be reached and given time to settle before the next input is sent. The page
 * object taken from the gallery slot is followed to the end, where its thumbnail must have been
 * loaded.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;
using Tamberlo.Pallomino.ArtGames.Paint.Draw;
using Tamberlo.Pallomino.ArtGames.Paint.Gallery;

namespace Tamberlo.Tests.Art.Pages;

/// <summary>The road of a drawing through the app: category, gallery, coloring, snapshot, save, and back.</summary>
public sealed class ColoringBookFlowTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 4, catalogues: AppContent.Catalogues);

    public ColoringBookFlowTests()
    {
        _host.PointerSource = HeadlessPointerSource.Mouse;
        PallominoApp.RegisterScenes();
    }

    public void Dispose()
    {
        // The drawing module is reached through a static, so its page and stamps are cleared here
        // to keep them out of the next test.
        DrawModule.Current.Draw = null;
        DrawModule.Current.Stamps = null;
        _host.Dispose();
    }

    private void Tap(Component component)
    {
        _host.Tap(AppContent.ScreenCenter(component));
        _host.Step();
    }

    /// <summary>
    /// Polls for up to five seconds and names the scene that was not reached, which tells at which
    /// leg of the road the test stopped.
    /// </summary>
    private void WaitForScene(string name) => Assert.True(_host.RunUntil(() => SceneManager.GetActiveScene().Name == name, 5f), $"never reached {name}");

    [Fact]
    public void A_page_is_chosen_colored_saved_and_its_thumbnail_shows_back_in_the_gallery()
    {
        _host.LoadScene(SplashScene.SceneName);
        WaitForScene("MainMenu");
        _host.RunFor(2f);
        SceneManagerController.Instance!.ChangeScene("Category");
        WaitForScene("Category");
        _host.RunFor(1.5f);

        var card = Object.FindObjectsOfType<CategoryItem>().Single(c => c.Index == 0);
        Tap(card.Btn!);
        WaitForScene("Gallery");
        _host.RunFor(1.5f);

        var slot = Object.FindObjectsOfType<DrawItemGallery>().First(s => s.GameObject.ActiveInHierarchy && s.Index == 0);
        var page = slot.Data!;
        Tap(slot.Btn!);
        WaitForScene("Paint");
        _host.RunFor(1f);
        // The coloring scene works on the very object the gallery slot held, not on an equal one.
        // The last check on the thumbnail depends on this.
        Assert.Same(page, DrawModule.Current.Draw);

        var area = DrawToolbarsTemplate.PageArea;
        var camera = Camera.Main!;
        // The stroke is given as fractions of the page, from 30% across and 40% up to 70% and 60%,
        // then turned from world into screen coordinates because the host's pointer works on the
        // screen.
        var from = camera.WorldToScreenPoint(new Vector3(area.X + area.Width * 0.3f, area.Y + area.Height * 0.4f, 0f));
        var to = camera.WorldToScreenPoint(new Vector3(area.X + area.Width * 0.7f, area.Y + area.Height * 0.6f, 0f));
        _host.Drag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), 0.5f);
        _host.RunFor(1f);

        Tap(Object.FindObjectOfType<PaintDrawUI>()!._snapShot!);
        _host.RunFor(1.5f);
        var panel = Object.FindObjectOfType<SnapShotPanel>()!;
        Tap(panel.GetComponentsInChildren<Button>().First(b => b.Name == "Save"));
        _host.RunFor(0.5f);
        // Saved files lie in a folder named after the category: the full picture under the page's
        // id, and the thumbnail with "_mini" added.
        var folder = Path.Combine(_host.DataFolder, page.Category.ToString());
        Assert.True(File.Exists(Path.Combine(folder, page.Id + ".png")));
        Assert.True(File.Exists(Path.Combine(folder, page.Id + "_mini.png")));

        SceneManagerController.Instance!.ChangeBack();
        WaitForScene("Gallery");
        _host.RunFor(1f);
        Assert.NotNull(page.SavedMinSprite);
        Assert.Empty(_host.Errors);
    }
}
