/*
 * Hides one content folder from the app and checks that its scenes still open, take taps and name
 * the gap in the log. Lacking wraps the catalogues of AppContent, and the theory gives the
 * wrappers to the host before the scenes are registered and loaded. The picked drawing lives in
 * DrawModule.Current, outside the host, so Dispose clears it as well.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino;
using Tamberlo.Pallomino.ArtGames;

namespace Tamberlo.Tests.Shell;

/// <summary>
/// Content an install lacks (a page picture, the dictionary of the language, the sounds, the font): the scenes
/// that use it open and play on, and what is missing is named in the log.
/// </summary>
public sealed class MissingContentTests : IDisposable
{
    private HeadlessHost? _host;

    public void Dispose()
    {
        DrawModule.Current.Draw = null;
        DrawModule.Current.Stamps = null;
        _host?.Dispose();
    }

    /// <summary>The app's content without the resources under some folders.</summary>
    private sealed class Lacking(IContentCatalogue inner, string[] gone) : IContentCatalogue
    {
        /// <summary>
        /// An ordinal prefix match: with "Sounds/" gone, "Sounds/tap" is hidden and "sounds/tap" is
        /// not.
        /// </summary>
        private bool Gone(string path) => gone.Any(g => path.StartsWith(g, StringComparison.Ordinal));

        public object? Load(string path, Type type) => Gone(path) ? null : inner.Load(path, type);

        public IReadOnlyList<string> List(string folder) => inner.List(folder).Where(p => !Gone(p)).ToList();
    }

    [Theory]
    [InlineData("Coloring/Pages/Farm/", "Coloring/Pages/Farm/")]
    [InlineData("Localization/Dictionaries/", "no dictionary for \"English\"")]
    [InlineData("Sounds/", "Sounds/")]
    [InlineData("Music/", "Music/")]
    [InlineData("Fonts/", "Fonts/")]
    public void Without_it_the_menu_the_farm_gallery_and_a_farm_page_open_and_take_taps(string gone, string logged)
    {
        _host = new HeadlessHost(seed: 4, catalogues: AppContent.Catalogues.Select(c => new Lacking(c, [gone]))) { PointerSource = HeadlessPointerSource.Mouse };
        PallominoApp.RegisterScenes();
        PlayerPrefs.SetInt(Pallomino.MainMenu.MainMenu.PLAYERPREF_FIRST_TIME, 1);
        _host.LoadScene(PallominoApp.FirstSceneName);
        _host.RunFor(4f);
        Assert.Equal(Pallomino.MainMenu.MainMenuScene.SceneName, SceneManager.GetActiveScene().Name);

        PlayerPrefs.SetInt(GalleryModule.LASTGALLERY, (int)CategoryIds.Farm);
        _host.LoadScene(GalleryScene.SceneName);
        _host.RunFor(1f);
        Assert.Equal(GalleryScene.SceneName, SceneManager.GetActiveScene().Name);

        // Draw is set before the paint scene is loaded. Draws[0] throws on an empty list, so the
        // farm gallery must list its drawings even when their pictures are missing.
        var module = new GalleryModule { idSelected = CategoryIds.Farm, NeedLoadLastGallery = false };
        module.LoadGallery();
        DrawModule.Current.Draw = module.GalleryData!.Draws[0];
        _host.LoadScene(GalleryScene.PaintDrawSceneName);
        _host.RunFor(1f);
        Assert.Equal(GalleryScene.PaintDrawSceneName, SceneManager.GetActiveScene().Name);
        var random = new System.Random(4);
        for (var i = 0; i < 200; i++)
        {
            _host.Tap(new Vector2(random.Next(1280), random.Next(720)));
        }
        _host.RunFor(1f);

        // Only errors that mention an exception fail the test, because the missing content may
        // itself be logged as an error.
        Assert.DoesNotContain(_host.Errors, e => e.Message.Contains("Exception"));
        Assert.Contains(_host.Log, e => e.Level >= LogLevel.Warning && e.Message.Contains(logged));
    }
}
