/*
 * Opens one scene per case on a headless host with the full content and hits it with 2000 random
 * taps and drags, then requires an empty error log. The constructor registers the scenes and
 * instantiates the run-wide templates first, so that the scene under test finds them.
 * DrawModule.Current is shared state outside the host and is cleared in Dispose.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames;

namespace Tamberlo.Tests.Shell;

/// <summary>Every scene of the app survives a child tapping and dragging anywhere, wherever it leads.</summary>
public sealed class RandomTappingTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 8, catalogues: AppContent.Catalogues);

    public RandomTappingTests()
    {
        _host.PointerSource = HeadlessPointerSource.Mouse;
        PallominoApp.RegisterScenes();
        foreach (var template in RunWideTemplates.Initializers)
        {
            template.InstantiateAny();
        }
    }

    public void Dispose()
    {
        DrawModule.Current.Draw = null;
        DrawModule.Current.Stamps = null;
        _host.Dispose();
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Category")]
    [InlineData("Gallery")]
    [InlineData("DecorarGallery")]
    [InlineData("Paint")]
    [InlineData("Decorar")]
    [InlineData("PixelsMenu")]
    [InlineData("MagicPaintSelection")]
    [InlineData("Memory")]
    [InlineData("Froggy")]
    [InlineData("Topos")]
    [InlineData("MonsterMaker")]
    public void Two_thousand_random_taps_and_drags_log_no_error(string scene)
    {
        // Taps lead anywhere, into replays and full-page repaints too; this run looks for errors, not pixels.
        _host.RenderBackend.SkipsPixels = true;
        _host.LoadScene(scene);
        _host.RunFor(1f);
        // The seed is the length of the name, so a failing case replays the same points; "Memory"
        // and "Froggy", both six letters, get the same sequence.
        var random = new System.Random(scene.Length);
        Vector2 Anywhere() => new(random.Next(0, 1280), random.Next(0, 720));
        for (var i = 0; i < 2000; i++)
        {
            if (random.Next(5) == 0)
            {
                _host.Drag(Anywhere(), Anywhere(), 0.1f);
            }
            else
            {
                _host.Tap(Anywhere());
            }
        }
        // Lets whatever the last taps started run on before the errors are counted.
        _host.RunFor(2f);
        Assert.Empty(_host.Errors);
    }
}
