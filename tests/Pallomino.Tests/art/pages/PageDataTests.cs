/*
 * Checks how page data turns into galleries, file paths, stamps and thumbnails, with no scene
 * loaded. The host's only content is the small in-memory catalogue built in the constructor, so
 * the JSON there decides the expected values. Farm() selects and loads the farm gallery through
 * GalleryModule.Current; a test then hands one of its pages to DrawModule.Current, or lets the
 * gallery module read saved pictures from the host's data folder.
 */
using System.Text;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino;
using Tamberlo.Pallomino.ArtGames;

namespace Tamberlo.Tests.Art.Pages;

public sealed class PageDataTests : IDisposable
{
    private readonly HeadlessHost _host;

    public PageDataTests()
    {
        // The farm list carries the edge cases: "owl" has a sprite in the catalogue, "cow" names
        // one that is absent, "../escape" has an id that climbs out of its folder, and the last
        // entry has no id.
        var catalogue = new InMemoryCatalogue()
            .Add("Galleries/FarmGallery", Json("""{ "id": "Farm", "Draws": [ { "Id": "owl", "Category": "Farm", "TypeStamps": "Farm", "Sprite": "Pages/Farm/owl" }, { "Id": "cow", "Category": "Farm", "TypeStamps": "Farm", "Sprite": "Pages/Farm/cow" }, { "Id": "../escape", "Category": "Farm", "TypeStamps": "Farm" }, { "Category": "Farm" } ] }"""))
            .Add("Galleries/SeaGallery", Json("""{ "id": "Sea", "Draws": [] }"""))
            .Add("Stamps/Farm_Stamps", Json("""{ "Sprites": [ "Stamps/Farm/0", "Stamps/Farm/1" ] }"""))
            .Add("Pages/Farm/owl", Sprite.Create(new Texture2D(4, 3)))
            .Add("Stamps/Farm/0", Sprite.Create(new Texture2D(2, 2)))
            .Add("Stamps/Farm/1", Sprite.Create(new Texture2D(2, 2)));
        _host = new HeadlessHost(catalogues: new[] { catalogue });
    }

    public void Dispose() => _host.Dispose();

    private static TextAsset Json(string text) => new("data", Encoding.UTF8.GetBytes(text));

    private static GalleryData Farm()
    {
        var module = GalleryModule.Current;
        module.idSelected = CategoryIds.Farm;
        module.LoadGallery();
        return module.GalleryData!;
    }

    [Fact]
    public void A_page_saves_under_its_category_folder_with_its_id()
    {
        var drawModule = DrawModule.Current;
        drawModule.Draw = Farm().Draws[0];
        Assert.Equal(Path.Combine(_host.DataFolder, "Farm", "owl.png"), drawModule.FilePath);
        Assert.Equal(Path.Combine(_host.DataFolder, "Farm", "owl_mini.png"), drawModule.FilePathMini);
        Assert.Equal("owl", drawModule.Filename);
    }

    [Fact]
    public void Pages_without_an_id_are_skipped_and_ids_that_leave_the_folder_are_refused()
    {
        var farm = Farm();
        // Four entries in the JSON give three pages: the one without an id is dropped, while
        // "../escape" stays listed and only ends with a null path and a logged error once it is
        // the chosen page.
        Assert.Equal(new[] { "owl", "cow", "../escape" }, farm.Draws.Select(d => d.Id));
        var drawModule = DrawModule.Current;
        drawModule.Draw = farm.Draws[2];
        Assert.Null(drawModule.FilePath);
        Assert.Contains(_host.Errors, e => e.Message.Contains("../escape"));
    }

    [Theory]
    [InlineData(true, CategoryIds.Sea)]
    [InlineData(false, CategoryIds.Farm)]
    public void The_stored_category_is_loaded_only_when_asked(bool needLoad, CategoryIds expected)
    {
        // With the flag on, the stored 8 must replace Farm and lead to Sea; with it off,
        // LoadLastGallery must leave the Farm chosen below.
        PlayerPrefs.SetInt(GalleryModule.LASTGALLERY, 8);
        var module = GalleryModule.Current;
        module.idSelected = CategoryIds.Farm;
        module.NeedLoadLastGallery = needLoad;
        module.LoadLastGallery();
        module.LoadGallery();
        Assert.Equal(expected, module.GalleryData!.id);
    }

    [Fact]
    public void A_missing_gallery_logs_and_has_no_pages()
    {
        var module = GalleryModule.Current;
        // The catalogue has no gallery for Dino, so GalleryData stays null, and LoadSaveDraws must
        // cope with that.
        module.idSelected = CategoryIds.Dino;
        module.LoadGallery();
        module.LoadSaveDraws();
        Assert.Null(module.GalleryData);
        Assert.Contains(_host.Errors, e => e.Message.StartsWith("Gallery null"));
    }

    [Fact]
    public void Stamp_sprites_are_looked_up_by_index_within_the_set()
    {
        var drawModule = DrawModule.Current;
        drawModule.Draw = Farm().Draws[0];
        drawModule.LoadStamps();
        Assert.NotNull(drawModule.GetStampSprite(0));
        // The farm set has two sprites, so -1 and 2 are the nearest indexes outside it; they give
        // null instead of throwing.
        Assert.Null(drawModule.GetStampSprite(-1));
        Assert.Null(drawModule.GetStampSprite(2));
    }

    [Fact]
    public void Loading_the_gallery_reads_thumbnails_and_releases_full_pictures()
    {
        var farm = Farm();
        var owl = farm.Draws[0];
        // 5 by 4 matches no other picture in this test, so the size checked below can only come
        // from the saved file.
        var thumbnail = new Texture2D(5, 4, TextureFormat.RGB24);
        FileSystem.CreateDirectory(Path.Combine(_host.DataFolder, "Farm"));
        FileSystem.SaveFile(Path.Combine(_host.DataFolder, "Farm", "owl_mini.png"), thumbnail.EncodeToPNG());
        var full = new Texture2D(8, 8);
        owl.SavedTexture = full;
        owl.SavedSprite = Sprite.Create(full);

        GalleryModule.Current.LoadSaveDraws();

        Assert.Equal(new Vector2(5, 4), owl.SavedMinSprite!.Rect.Size);
        Assert.Same(owl.SavedMinTexture, owl.SavedMinSprite.Texture);
        Assert.Null(owl.SavedSprite);
        Assert.True(full.IsReleased);
        // No thumbnail file was written for "cow", so it gets none.
        Assert.Null(farm.Draws[1].SavedMinSprite);
        // The gallery is the same object on a second load, so what is set on its pages is seen by
        // later callers.
        Assert.Same(farm, PageAssets.Current.LoadGallery("Galleries/FarmGallery"));
    }
}
