/*
 * Checks how line art is split into labelled regions and how a region becomes the mask a fill
 * paints through. The first test runs over the gallery pages, drawing a sample of regions from
 * each and passing them to Fault, which scans one mask against the label map. The other two build
 * tiny pictures by hand, so that the expected columns can be worked out on paper: one for line-art
 * regions, one for FillMask's colour regions.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;

namespace Tamberlo.Tests.Art.Draw;

public sealed class RegionMapTests
{
    private static readonly Color32 Ink = new(0, 0, 0, 255);

    [Fact]
    public void A_fill_from_inside_any_region_of_every_page_covers_it_reaches_under_its_lines_and_never_colours_another()
    {
        using var host = new HeadlessHost(seed: 21, catalogues: AppContent.Catalogues);
        var pages = new List<(string Id, Color32[] Pixels, int Width, int Height)>();
        foreach (var category in Enum.GetValues<CategoryIds>().Where(c => c != CategoryIds.Decoring))
        {
            foreach (var page in PageAssets.Current.LoadGallery($"Galleries/{category}Gallery")!.Draws)
            {
                var texture = (Texture2D)page.Sprite!.Texture;
                pages.Add((page.Id, texture.RawPixels, texture.Width, texture.Height));
            }
        }
        // Workers add to the bag from several threads, and asserting after the loop lets one run
        // report up to twenty faults rather than stop at the first.
        var faults = new System.Collections.Concurrent.ConcurrentBag<string>();
        // The maps are plain data: the pages are checked side by side.
        Parallel.ForEach(pages, page =>
        {
            var map = RegionMap.FromLineArt(page.Pixels, page.Width, page.Height);
            // Each page has its own Random, because one instance must not be shared between
            // parallel bodies.
            var random = new System.Random(page.Id.GetHashCode(StringComparison.Ordinal));
            // Regions under 20 pixels are passed over. The three largest are checked, then up to
            // three of the rest in shuffled order, so a page with four such regions has four
            // checked.
            var bySize = Enumerable.Range(1, map.Count).Where(l => map.SizeOf(l) >= 20).OrderByDescending(map.SizeOf).ToList();
            foreach (var label in bySize.Take(3).Concat(bySize.Skip(3).OrderBy(_ => random.Next()).Take(3)))
            {
                if (Fault(map, label) is { } fault)
                {
                    faults.Add($"{page.Id} region {label}: {fault}");
                }
            }
        });
        // Without this floor a gallery that loaded few pages would pass with hardly anything
        // checked.
        Assert.True(pages.Count >= 80, $"only {pages.Count} pages");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }

    /// <summary>What is wrong with the region's mask, or null.</summary>
    private static string? Fault(RegionMap map, int label)
    {
        var mask = map.MaskOf(label)!;
        var labels = map.Labels;
        var (w, h) = (map.Width, map.Height);
        // One pixel of margin brings in line pixels just outside the mask. The scan indexes the
        // labels directly, so this area has to stay inside the page.
        var area = mask.Area.Grow(1, w, h);
        var bounds = map.BoundsOf(label);
        // The scan below goes no farther than that margin, so a region pixel beyond it would be
        // missed unless the bounds are compared first.
        if (bounds.X < mask.Area.X || bounds.Y < mask.Area.Y || bounds.XMax > mask.Area.XMax || bounds.YMax > mask.Area.YMax)
        {
            return "its mask does not hold the whole region";
        }
        var m = mask.Area;
        var coverage = mask.Coverage;
        for (var y = area.Y; y < area.YMax; y++)
        {
            for (var x = area.X; x < area.XMax; x++)
            {
                var i = x + y * w;
                // Label 0 is a line pixel and regions count from 1. The region's own pixels must
                // be covered, another region's must not, and a line pixel must be covered if it
                // touches the region on one of its four sides.
                var here = labels[i];
                // Coverage is stored by rows from the mask's own corner. With m at (10, 5) and 4
                // wide, page pixel (12, 6) reads index 2 + 1 * 4 = 6. The range tests come first
                // because margin pixels have no entry.
                var covered = x >= m.X && x < m.XMax && y >= m.Y && y < m.YMax && coverage[x - m.X + (y - m.Y) * m.Width] != 0;
                if (here == label)
                {
                    if (!covered)
                    {
                        return $"its pixel ({x}, {y}) is left out";
                    }
                }
                else if (here != 0)
                {
                    if (covered)
                    {
                        return $"it colours ({x}, {y}) of region {here}";
                    }
                }
                // The line's soft edge next to the region is under the colour: no white rim between them.
                else if (!covered && ((x > 0 && labels[i - 1] == label) || (x < w - 1 && labels[i + 1] == label)
                                      || (y > 0 && labels[i - w] == label) || (y < h - 1 && labels[i + w] == label)))
                {
                    return $"the line pixel ({x}, {y}) beside it stays uncoloured";
                }
            }
        }
        return null;
    }

    [Fact]
    public void Regions_split_at_the_lines_and_a_mask_reaches_under_a_soft_line_but_not_across_a_thick_one_nor_past_a_region()
    {
        // 40×20: a soft two-pixel line at x = 12..13, a solid eight-pixel line at x = 24..31, and one-pixel lines at
        // x = 34 and 36 with a one-pixel strip open between them.
        const int width = 40, height = 20;
        // Entries left unset are fully transparent, which counts as open ground.
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            // Alpha 90 still belongs to the region on the left, while alpha 200 at x = 14 counts
            // as line; the size and label checks below pin both.
            pixels[11 + y * width] = new Color32(0, 0, 0, 90);
            pixels[12 + y * width] = Ink;
            pixels[13 + y * width] = Ink;
            pixels[14 + y * width] = new Color32(0, 0, 0, 200);
            for (var x = 24; x < 32; x++)
            {
                pixels[x + y * width] = Ink;
            }
            pixels[34 + y * width] = Ink;
            pixels[36 + y * width] = Ink;
        }
        var map = RegionMap.FromLineArt(pixels, width, height);

        // The open columns are 0..11, 15..23, 32..33, 35 and 37..39.
        Assert.Equal(5, map.Count);
        var left = map.LabelAt(0, 0);
        Assert.Equal(left, map.LabelAt(11, 19));
        Assert.Equal(0, map.LabelAt(14, 5));
        // 0.3 of 40 columns is x = 12, on the line. A point off the page gives 0 as well.
        Assert.Equal(0, map.LabelAtPage(new Vector2(0.3f, 0.5f)));
        Assert.Equal(0, map.LabelAtPage(new Vector2(-0.1f, 0.5f)));
        Assert.Equal(12 * height, map.SizeOf(left));
        Assert.Equal(new PixelRect(0, 0, 12, 20), map.BoundsOf(left));

        var mask = map.MaskOf(left)!;
        Assert.All(Enumerable.Range(0, 15), x => Assert.True(mask.Covers(x, 10), $"x = {x} uncovered"));
        Assert.False(mask.Covers(15, 10));
        // From its edges at 15 and 23 the middle region reaches three pixels each way: back to 12,
        // where the left region begins beyond, and forward to 26 inside the thick line.
        var middle = map.MaskOf(map.LabelAt(20, 10))!;
        Assert.True(middle.Covers(12, 10) && middle.Covers(26, 10));
        Assert.False(middle.Covers(27, 10) || middle.Covers(11, 10));
        // Three pixels on from x = 33 would be 36, but the strip's own region at 35 stops the
        // reach at 34.
        var beforeStrip = map.MaskOf(map.LabelAt(33, 10))!;
        Assert.True(beforeStrip.Covers(31, 10) && beforeStrip.Covers(34, 10));
        Assert.False(beforeStrip.Covers(35, 10) || beforeStrip.Covers(36, 10), "the line past the strip is the strip's and the right side's");
        Assert.Null(map.MaskOf(0));
    }

    [Fact]
    public void The_colour_region_of_a_picture_is_the_like_coloured_pixels_around_the_seed_and_one_more()
    {
        const int width = 30, height = 10;
        var pixels = Enumerable.Repeat(new Color32(255, 255, 255, 255), width * height).ToArray();
        for (var y = 0; y < height; y++)
        {
            pixels[10 + y * width] = new Color32(200, 40, 40, 255);
            pixels[11 + y * width] = new Color32(240, 230, 230, 255);
        }

        // The white ground ends at x = 9, and the one extra pixel takes in the stroke at 10.
        var mask = FillMask.OfColourRegion(pixels, width, height, 2, 5)!;
        Assert.True(mask.Covers(0, 0) && mask.Covers(9, 9));
        Assert.True(mask.Covers(10, 5), "the stroke's edge pixel beside the region is covered");
        Assert.False(mask.Covers(12, 5));
        // The pale column at 11 is close enough to white to join this region, so its extra pixel
        // is 10 and not 11.
        var right = FillMask.OfColourRegion(pixels, width, height, 20, 5)!;
        Assert.True(right.Covers(11, 5) && right.Covers(29, 0) && right.Covers(10, 3));
        Assert.False(right.Covers(9, 3));
        // x = 30 is one past the last column, and a seed outside the picture gives no mask.
        Assert.Null(FillMask.OfColourRegion(pixels, width, height, 30, 5));
    }
}
