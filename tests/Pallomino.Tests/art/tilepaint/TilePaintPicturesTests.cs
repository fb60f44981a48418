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
}
