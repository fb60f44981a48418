using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Pages;

public sealed class PaintDrawSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 2, catalogues: AppContent.Catalogues);

    public PaintDrawSceneTests()
    {
        // The desktop's pointer: a mouse, with no touch screen.
        _host.PointerSource = HeadlessPointerSource.Mouse;
        PallominoApp.RegisterScenes();
        new GameObject("localization").AddComponent<LocalizationManager>();
    }

    public void Dispose()
    {
        DrawModule.Current.Draw = null;
        DrawModule.Current.Stamps = null;
        _host.Dispose();
    }

    [Theory]
    [InlineData("Galleries/FarmGallery", "Paint")]
    [InlineData("Galleries/DecoringGallery", "Decorar")]
    public void The_chosen_page_opens_with_its_tools_and_takes_a_stroke_or_a_stamp(string gallery, string scene)
    {
        DrawModule.Current.Draw = PageAssets.Current.LoadGallery(gallery)!.Draws[1];
        _host.LoadScene(scene);
        _host.RunFor(1f);
        Assert.Empty(_host.Errors);
        Assert.NotNull(DrawToolManager.Instance);
        Assert.NotEmpty(DrawModule.Current.Stamps!.Sprites);

        var area = DrawToolbarsTemplate.PageArea;
        var camera = Camera.Main!;
        Vector2 Page(float u, float v)
        {
            var p = camera.WorldToScreenPoint(new Vector3(area.X + u * area.Width, area.Y + v * area.Height, 0f));
            return new Vector2(p.X, p.Y);
        }
        if (scene == "Paint")
        {
            _host.Drag(Page(0.3f, 0.3f), Page(0.6f, 0.5f), 0.4f);
        }
        else
        {
            _host.Tap(AppContent.ScreenCenter(DrawToolManagerUI.Instance!.CurrentToolBar!.ToolButtons[2]));
            _host.Step(5);
            _host.Tap(Page(0.5f, 0.5f));
        }
        _host.RunFor(0.5f);
        Assert.Single(DrawToolManager.Instance!.Area!.DrawingContents!.History.Pool);
        Assert.Empty(_host.Errors);
    }
}
