/*
 * Tests how GameCatalogue.Pages turns game entries into menu pages of up to three buttons, and
 * that the real catalogue refers to existing pictures. An entry counts as playable only when its
 * scene is registered with SceneManager, so the tests register scenes before asking for pages. The
 * host is given the app's own catalogues so that sprite loading works.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.Games;

namespace Tamberlo.Tests.Shell.Menu;

public sealed class GameCatalogueTests : IDisposable
{
    private readonly HeadlessHost _host = new(catalogues: AppContent.Catalogues);

    public void Dispose() => _host.Dispose();

    private static GameEntry Entry(string scene, bool isNew = false) =>
        new(scene, "UI/GameButtons/Memoria", LocalizationSpritesIds.Game_Title_Memoria, isNew);

    /// <summary>
    /// Seven games fill two pages of three and leave one on a third; the last page is as short as
    /// its content, not padded.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(3, new[] { 3 })]
    [InlineData(7, new[] { 3, 3, 1 })]
    public void Playable_games_are_grouped_into_pages_in_button_order(int games, int[] pageSizes)
    {
        var entries = Enumerable.Range(0, games).Select(i => Entry("Game" + i)).ToList();
        foreach (var entry in entries)
        {
            SceneManager.Register(entry.MainScene, () => { });
        }
        var pages = GameCatalogue.Pages(entries);
        Assert.Equal(pageSizes, pages.Select(p => p.gameDataList.Length));
        // Flattening the pages must give back the entries in their given order.
        Assert.Equal(entries.Select(e => e.MainScene), pages.SelectMany(p => p.gameDataList).Select(g => g.MainScene));
        Assert.All(pages.SelectMany(p => p.gameDataList), g => Assert.NotNull(g.SpriteButton));
    }

    [Fact]
    public void An_entry_naming_a_missing_scene_is_logged_once_and_left_out()
    {
        SceneManager.Register("Memory", () => { });
        var entries = new[] { Entry("Nowhere"), Entry("Memory", isNew: true) };
        // The first result is thrown away: pages are built twice to prove that the missing scene
        // is reported once, not once per call.
        GameCatalogue.Pages(entries);
        var pages = GameCatalogue.Pages(entries);
        var game = Assert.Single(Assert.Single(pages).gameDataList);
        Assert.Equal("Memory", game.MainScene);
        Assert.True(game.NewInThisVersion);
        Assert.Single(_host.Errors, e => e.Message.Contains("'Nowhere'"));
    }

    [Fact]
    public void The_catalogue_names_pictures_that_exist()
    {
        foreach (var entry in GameCatalogue.Games)
        {
            Assert.NotNull(Resources.Load<Sprite>(entry.ButtonPicture));
            Assert.StartsWith("Game_Title_", entry.TitleImageId.ToString());
        }
        // Resources that fail to load are looked for in the log too, by their "not found" message.
        Assert.DoesNotContain(_host.Errors, e => e.Message.Contains("not found"));
    }
}
