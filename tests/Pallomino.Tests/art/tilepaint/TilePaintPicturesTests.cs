using Fennick.MiniGames.TilePaint2D;
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Art.TilePaint;

public sealed class TilePaintPicturesTests : IDisposable
{
    private readonly HeadlessHost _host = new(catalogues: AppContent.Catalogues);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("Five", 5)]
    [InlineData("Ten", 10)]
    public void Every_picture_of_a_variant_loads_on_its_grid_with_white_first_and_few_enough_colours(string folder, int maxColours)
    {
        var (names, setup) = folder == "Five" ? (PixelsScene.FivePictures, PixelsScene.FiveSetup) : (PixelsScene.TenPictures, PixelsScene.TenSetup);
        var pictures = PixelsScene.LoadPictures(folder, names, setup);
        Assert.Equal(names, pictures.Select(p => p.Name));
        Assert.True(pictures.Count >= 10);
        Assert.All(pictures, p =>
        {
            Assert.Equal(Color.White, p.GetColors()[0]);
            Assert.InRange(p.GetColors().Count, 3, maxColours);
            var used = p.GetDataPicture().Distinct().Count();
            Assert.Equal(p.GetColors().Count, used);
            Assert.True(p.GetDataPicture().Count(i => i != 0) >= setup.Rows * setup.Columns / 4, $"{p.Name} is mostly empty");
        });
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_picture_of_another_grid_size_or_a_missing_one_is_left_out_with_a_log_line()
    {
        var pictures = PixelsScene.LoadPictures("Ten", new[] { "Cat", "NoSuchPicture", "Dog" }, PixelsScene.FiveSetup);
        Assert.Empty(pictures);
        Assert.Contains(_host.Log, e => e.Message.Contains("Cat") && e.Message.Contains("left out"));
        Assert.Contains(_host.Log, e => e.Message.Contains("NoSuchPicture"));
        var good = PixelsScene.LoadPictures("Ten", new[] { "Cat", "NoSuchPicture", "Dog" }, PixelsScene.TenSetup);
        Assert.Equal(new[] { "Cat", "Dog" }, good.Select(p => p.Name));
    }

    [Theory]
    [InlineData("negative side", """{"width":-1,"height":12,"palette":["#FFFFFF"],"rows":[]}""")]
    [InlineData("overflowing area", """{"width":46341,"height":46341,"palette":["#FFFFFF"],"rows":[]}""")]
    [InlineData("area wrapping to zero", """{"width":65536,"height":65536,"palette":["#FFFFFF"],"rows":[[0]]}""")]
    [InlineData("area wrapping positive", """{"width":100000,"height":100000,"palette":["#FFFFFF"],"rows":[[0]]}""")]
    [InlineData("side beyond a number", """{"width":1e12,"height":1,"palette":["#FFFFFF"],"rows":[[0]]}""")]
    [InlineData("side as text", """{"width":"2","height":1,"palette":["#FFFFFF"],"rows":[[0,0]]}""")]
    [InlineData("rows missing", """{"width":2,"height":2,"palette":["#FFFFFF"],"rows":[[0,0]]}""")]
    [InlineData("tiles missing", """{"width":2,"height":1,"palette":["#FFFFFF"],"rows":[[0]]}""")]
    [InlineData("tile outside palette", """{"width":1,"height":1,"palette":["#FFFFFF"],"rows":[[1]]}""")]
    [InlineData("lone surrogate colour", """{"width":1,"height":1,"palette":["\ud800"],"rows":[[0]]}""")]
    [InlineData("truncated", """{"width":1,"height":1,"palette":["#FFF""")]
    public void A_damaged_picture_is_left_out_alone_with_one_log_line(string damage, string json)
    {
        var bad = new InMemoryCatalogue().Add("TilePaint/Ten/Bad", new TextAsset("Bad", System.Text.Encoding.UTF8.GetBytes(json)));
        using var host = new HeadlessHost(catalogues: new IContentCatalogue[] { bad }.Concat(AppContent.Catalogues));

        var pictures = PixelsScene.LoadPictures("Ten", new[] { "Cat", "Bad", "Dog" }, PixelsScene.TenSetup);

        Assert.Equal(new[] { "Cat", "Dog" }, pictures.Select(p => p.Name));
        Assert.Single(host.Log, e => e.Message.Contains("Bad"));
        _ = damage;
    }
}
