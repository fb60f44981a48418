/*
 * Checks the app icon files in the default catalogue folder, reading them straight from disk
 * instead of loading them through a catalogue. The PNG test runs once for each size the icon
 * builder declares, and the SVG test inspects the XML without drawing it.
 */
using System.Xml.Linq;
using Pallomino.Engine;

namespace Pallomino.Content.Tests;

public sealed class AppIconTests
{
    public static TheoryData<int> Sizes => new(AppIconBuilder.Sizes);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_icon_theme_holds_a_square_opaque_centred_icon_at_each_size(int size)
    {
        var file = Path.Combine(FileCatalogue.DefaultFolder, AppIconBuilder.PngFile(size));
        // LoadImage replaces this 1x1 size with the file's own, so the size comparison below
        // measures the PNG itself.
        var icon = new Texture2D(1, 1);

        Assert.True(icon.LoadImage(File.ReadAllBytes(file)), $"{file} is not a readable PNG");
        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.True(icon.GetPixel32(size / 2, size / 2).A == 255, "the icon's middle is see-through");
        Assert.True(icon.GetPixel32(0, 0).A == 0, "the icon's rounded corner is not see-through");
    }

    [Fact]
    public void The_scalable_icon_is_an_svg_that_needs_no_font()
    {
        var svg = XDocument.Load(Path.Combine(FileCatalogue.DefaultFolder, AppIconBuilder.SvgFile));
        XNamespace ns = "http://www.w3.org/2000/svg";

        Assert.Equal(ns + "svg", svg.Root!.Name);
        Assert.Empty(svg.Descendants(ns + "text"));
        Assert.NotEmpty(svg.Descendants(ns + "path"));
    }
}
