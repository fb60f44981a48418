/*
 * Guards the picture content of both tile-paint variants and the loader that reads it. The tests
 * call PixelsScene.LoadPictures against a headless host that serves the application's own
 * catalogues, then check grid, palette and colour contrast of what comes back. The loader is
 * expected to drop a picture it cannot use, keep the rest in the order requested and write to the
 * host's log, so the failure tests compare both the surviving names and the log. Lab converts
 * colours so that their distance can be measured roughly as the eye sees it.
 */
using Fennick.MiniGames.TilePaint2D;
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Art.TilePaint;

public sealed class TilePaintPicturesTests : IDisposable
{
    private readonly HeadlessHost _host = new(catalogues: AppContent.Catalogues);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Comparing the loaded names with the requested list catches a dropped picture as well as a
    /// changed order. The colour limit is inclusive: 3 to 5 for one variant, 3 to 10 for the other.
    /// </summary>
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
            // Tile values are palette indices, so as many distinct values as palette entries means
            // that no colour is offered without a tile to use it on.
            var used = p.GetDataPicture().Distinct().Count();
            Assert.Equal(p.GetColors().Count, used);
            // At least a quarter of the grid, rounded down by integer division, must want a colour
            // other than the white ground.
            Assert.True(p.GetDataPicture().Count(i => i != 0) >= setup.Rows * setup.Columns / 4, $"{p.Name} is mostly empty");
        });
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// Yields one case per picture, so a failing contrast check names its picture and the others
    /// still run.
    /// </summary>
    public static TheoryData<string, string> Pictures()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in PixelsScene.FivePictures)
        {
            data.Add("Five", name);
        }
        foreach (var name in PixelsScene.TenPictures)
        {
            data.Add("Ten", name);
        }
        return data;
    }

    /// <summary>
    /// A small child tells colours apart only when they differ clearly: every two colours of a picture, the white
    /// ground included, lie at least 20 apart in CIELAB (CIE76 distance).
    /// </summary>
    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_two_colours_of_a_picture_are_far_enough_apart_for_a_child(string folder, string name)
    {
        var setup = folder == "Five" ? PixelsScene.FiveSetup : PixelsScene.TenSetup;
        var colours = Assert.Single(PixelsScene.LoadPictures(folder, new[] { name }, setup)).GetColors();
        for (var i = 0; i < colours.Count; i++)
        {
            // Starting at i + 1 compares a pair once and skips a colour against itself; five
            // colours give ten comparisons.
            for (var j = i + 1; j < colours.Count; j++)
            {
                var distance = Vector3.Distance(Lab(colours[i]), Lab(colours[j]));
                Assert.True(distance >= 20f, $"{name}: colours {i} {(Color32)colours[i]} and {j} {(Color32)colours[j]} are only {distance:0.0} apart");
            }
        }
    }

    /// <summary>
    /// XYZ of the D65 white with Y scaled to 1. Dividing by it turns white into 1, 1, 1, which Lab
    /// maps to about L 100, a 0, b 0.
    /// </summary>
    private static readonly Vector3 WhitePoint = new(0.95047f, 1f, 1.08883f);

    /// <summary>sRGB to CIELAB under D65.</summary>
    private static Vector3 Lab(Color c)
    {
        // Undoes the sRGB curve: a straight line up to 0.04045 and a power curve above it. The
        // matrix below holds for linear light, so this has to come first.
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        // Cube root above 216/24389 (about 0.0089) and a straight line below it, where the root
        // would be too steep. For black, t is 0 and the result is 16/116, so L comes out as 116 *
        // 16/116 - 16 = 0.
        static float F(float t) => t > 216f / 24389f ? MathF.Cbrt(t) : (24389f / 27f * t + 16f) / 116f;
        var (r, g, b) = (Linear(c.R), Linear(c.G), Linear(c.B));
        var x = F((0.4124564f * r + 0.3575761f * g + 0.1804375f * b) / WhitePoint.X);
        var y = F((0.2126729f * r + 0.7151522f * g + 0.0721750f * b) / WhitePoint.Y);
        var z = F((0.0193339f * r + 0.1191920f * g + 0.9503041f * b) / WhitePoint.Z);
        return new Vector3(116f * y - 16f, 500f * (x - y), 200f * (y - z));
    }

    /// <summary>
    /// The same three names are loaded twice. Under the other variant's grid size Cat and Dog do
    /// not fit and nothing remains; under their own size both load, and the missing name between
    /// them does not disturb the order.
    /// </summary>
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

    /// <summary>
    /// The large sides are chosen for what their product does in 32 bits: 46341 squared is just
    /// above the int maximum and turns negative, 65536 squared wraps to 0, and 100000 squared wraps
    /// to 1410065408, which looks like a valid area. The other cases break a type, a row or tile
    /// count, a palette index, the text encoding or the JSON itself.
    /// </summary>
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
        // The in-memory catalogue supplies Bad while Cat and Dog come from the application's
        // content, so one load mixes damaged and good pictures. The log is read from this second
        // host, not from the field.
        using var host = new HeadlessHost(catalogues: new IContentCatalogue[] { bad }.Concat(AppContent.Catalogues));

        var pictures = PixelsScene.LoadPictures("Ten", new[] { "Cat", "Bad", "Dog" }, PixelsScene.TenSetup);

        Assert.Equal(new[] { "Cat", "Dog" }, pictures.Select(p => p.Name));
        Assert.Single(host.Log, e => e.Message.Contains("Bad"));
        // The label exists to name the case in the test report; the discard marks it as used.
        _ = damage;
    }
}
