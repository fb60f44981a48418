/*
 * Opens the coloring and the decorating scene on a chosen page and checks that one gesture leaves
 * one entry in the drawing's history. The page is set on DrawModule.Current before the scene
 * loads, so that the scene opens with it. DrawingSceneHost supplies the host and is disposed after
 * the test.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Pages;

public sealed class PaintDrawSceneTests : IDisposable
{
    private readonly DrawingSceneHost _scene = new(seed: 2);

    private HeadlessHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData("Galleries/FarmGallery", "Paint")]
    [InlineData("Galleries/DecoringGallery", "Decorar")]
    public void The_chosen_page_opens_with_its_tools_and_takes_a_stroke_or_a_stamp(string gallery, string scene)
    {
        DrawModule.Current.Draw = PageAssets.Current.LoadGallery(gallery)!.Draws[1];
        Host.LoadScene(scene);
        Host.RunFor(1f);
        Assert.Empty(Host.Errors);
        Assert.NotNull(DrawToolManager.Instance);
        Assert.NotEmpty(DrawModule.Current.Stamps!.Sprites);

        var area = DrawToolbarsTemplate.PageArea;
        var camera = Camera.Main!;
        // Turns fractions of the page area into a screen point through the main camera; (0.5, 0.5)
        // is the middle of the page.
        Vector2 Page(float u, float v)
        {
            var p = camera.WorldToScreenPoint(new Vector3(area.X + u * area.Width, area.Y + v * area.Height, 0f));
            return new Vector2(p.X, p.Y);
        }
        if (scene == "Paint")
        {
            Host.Drag(Page(0.3f, 0.3f), Page(0.6f, 0.5f), 0.4f);
        }
        else
        {
            // A tool is chosen on the bar first, and a few frames pass before the page is tapped
            // with it.
            Host.Tap(AppContent.ScreenCenter(DrawToolManagerUI.Instance!.CurrentToolBar!.ToolButtons[2]));
            Host.Step(5);
            Host.Tap(Page(0.5f, 0.5f));
        }
        Host.RunFor(0.5f);
        // A whole drag counts as one entry, however many frames it took.
        Assert.Single(DrawToolManager.Instance!.Area!.DrawingContents!.History.Pool);
        Assert.Empty(Host.Errors);
    }
}
