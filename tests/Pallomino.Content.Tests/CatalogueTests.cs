/*
 * Checks the built catalogue against the art manifest and the JSON lists that tie the content
 * together: galleries, stamp sets, pictures and the font. Assets come through BuiltContent, and
 * most tests follow a path named in a JSON list to the sprite it points at. The line pages get the
 * deepest check: a flood fill here measures their closed areas, and PageClosure then judges the
 * main figure alone. Faulty pictures and leaking pages are collected first, so one run reports
 * them together.
 */
using System.Text.Json;
using Pallomino.Engine;

namespace Pallomino.Content.Tests;

public sealed class CatalogueTests
{
    public static TheoryData<string> Categories => new(["Artic", "Desert", "Dino", "Farm", "Free", "Insects", "Jungle", "Pets", "Sea"]);

    public static TheoryData<string> StampSets => new(["Drawing", "Sea", "Room", "Farm", "Beach"]);

    [Fact]
    public void Every_picture_of_the_manifest_loads_at_its_size()
    {
        var missing = new List<string>();
        foreach (var spec in ManifestExpander.Expand(BuiltContent.Manifest))
        {
            // A "mask" entry has no picture at its own path but two at derived ones: a path P is
            // looked up as P_Back and P_Front, both at the size the entry gives.
            var paths = spec.Derive == "mask" ? new[] { spec.Path + "_Back", spec.Path + "_Front" } : [spec.Path];
            foreach (var path in paths)
            {
                var sprite = BuiltContent.Catalogue.Load(path, typeof(Sprite)) as Sprite;
                if (sprite is null || sprite.Rect.Width != spec.Size[0] || sprite.Rect.Height != spec.Size[1])
                {
                    missing.Add($"{path} ({(sprite is null ? "missing" : $"{sprite.Rect.Width}x{sprite.Rect.Height}")})");
                }
            }
            // A "pixel" entry needs a text asset beside its picture, under the same path with
            // _Data added.
            if (spec.Derive == "pixel" && BuiltContent.Catalogue.Load(spec.Path + "_Data", typeof(TextAsset)) is null)
            {
                missing.Add(spec.Path + "_Data");
            }
        }
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Categories))]
    public void Each_category_has_eight_transparent_line_pages_a_card_and_a_gallery(string category)
    {
        // The elements listed below read from this document's memory, so it has to stay undisposed
        // until the loop over them ends.
        using var gallery = JsonDocument.Parse(BuiltContent.Load<TextAsset>($"Galleries/{category}Gallery").Bytes);
        var draws = gallery.RootElement.GetProperty("Draws").EnumerateArray().ToList();

        Assert.True(draws.Count >= 8, $"{category} has {draws.Count} pages");
        Assert.Equal(draws.Count, draws.Select(d => d.GetProperty("Id").GetString()).Distinct().Count());
        var leaky = new List<string>();
        var pages = BuiltContent.Manifest.Coloring.Categories[category].Pages;
        foreach (var draw in draws)
        {
            Assert.Equal(category, draw.GetProperty("Category").GetString());
            var page = BuiltContent.Load<Sprite>(draw.GetProperty("Sprite").GetString()!);
            var pixels = ((Texture2D)page.Texture).RawPixels;
            // Pages are 4:3, compared to three decimals: 1200 by 900 gives 1.333 and passes.
            Assert.Equal(4f / 3f, page.Rect.Width / page.Rect.Height, 3);
            Assert.Equal(0, pixels[0].A);
            // Ink counts pixels more than half opaque. The range of 1% to 40% refuses both a
            // nearly blank page and one flooded with black.
            var ink = pixels.Count(p => p.A > 128);
            Assert.InRange(ink / (double)pixels.Length, 0.01, 0.4);
            Assert.All(pixels.Where(p => p.A > 0), p => Assert.True(p.R == 0 && p.G == 0 && p.B == 0, "line art is pure black"));
            // The main figure's body is one closed area of some size; a leak would join it to the page around it.
            var areas = EnclosedAreas(pixels, (int)page.Rect.Width, (int)page.Rect.Height, minPixels: pixels.Length / 1000);
            // When nothing is closed the list is [0], so the count is 1 and Max() still has a
            // value to return. On a 1200x900 page, areas under 1,080 pixels are ignored and the
            // largest must reach 21,600.
            if (areas.Count < 2 || areas.Max() < pixels.Length / 50)
            {
                leaky.Add($"{draw.GetProperty("Id").GetString()} ({areas.Count} closed areas, largest {areas.Max() * 100.0 / pixels.Length:0.0}% of the page)");
            }
            // A sun and a flower beside it are no excuse: the main figure's own box must be mostly closed
            // areas. Closed figures hold 8% or more of their box's open ground; a leaking outline holds 0-6%.
            var id = draw.GetProperty("Id").GetString()!;
            // The position matters as well as the page: MainBox takes this index along with the
            // page, so it must be the place in the manifest's list and not the place in the
            // gallery.
            var index = pages.FindIndex(p => p.Id == id);
            Assert.True(index >= 0, $"{id} is not in the manifest");
            var (w, h) = ((int)page.Rect.Width, (int)page.Rect.Height);
            var open = new bool[pixels.Length];
            for (var i = 0; i < open.Length; i++)
            {
                // Reverses the order of the rows while keeping the columns. With w = 4 and h = 3,
                // i = 0 reads pixel 8, i = 5 reads pixel 5 and i = 11 reads pixel 3. Without the
                // flip the figure would be mirrored top to bottom against its box.
                open[i] = pixels[(h - 1 - i / w) * w + i % w].A < 128;
            }
            var closure = PageClosure.Of(id, open, w, h, PageClosure.MainBox(BuiltContent.Manifest.Coloring.PageSize, pages[index], index));
            if (closure.MainEnclosed < 0.08)
            {
                leaky.Add($"{id} (main figure's box {closure.MainEnclosed * 100:0.0}% closed)");
            }
        }
        Assert.True(leaky.Count == 0, "pages that leak: " + string.Join("; ", leaky));
        Assert.NotNull(BuiltContent.Load<Sprite>($"Coloring/Cards/{category}"));
    }

    [Fact]
    public void The_nine_categories_hold_at_least_a_hundred_and_twenty_pages_between_them()
    {
        var counts = BuiltContent.Manifest.Coloring.Categories.Keys.Select(category =>
        {
            // Each document is disposed as soon as its page count is taken, which works because
            // the count is a plain number that no longer needs the document.
            using var gallery = JsonDocument.Parse(BuiltContent.Load<TextAsset>($"Galleries/{category}Gallery").Bytes);
            return gallery.RootElement.GetProperty("Draws").GetArrayLength();
        }).ToList();

        Assert.Equal(9, counts.Count);
        Assert.True(counts.Sum() >= 120, $"{counts.Sum()} pages");
    }

    /// <summary>Areas of the page that the lines close all around: they do not reach the page's edge.</summary>
    private static List<int> EnclosedAreas(Color32[] pixels, int width, int height, int minPixels)
    {
        var seen = new bool[pixels.Length];
        var stack = new Stack<int>();
        var areas = new List<int> { 0 };
        for (var start = 0; start < pixels.Length; start++)
        {
            // Alpha 128 is the line between ink and open ground, the same limit used for the array
            // given to PageClosure, so both measures see the same walls.
            if (seen[start] || pixels[start].A >= 128)
            {
                continue;
            }
            var size = 0;
            var touchesEdge = false;
            // Pixels are marked when pushed, not when popped, so each enters the stack once and
            // size counts it once.
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                size++;
                int x = i % width, y = i / width;
                touchesEdge |= x == 0 || y == 0 || x == width - 1 || y == height - 1;
                // A -1 marks a neighbour beyond the page. Without the x tests, i - 1 at the left
                // side would wrap to the end of another row. Only four directions are followed, so
                // ground does not leak between ink pixels that touch at their corners.
                foreach (var n in new[] { x > 0 ? i - 1 : -1, x < width - 1 ? i + 1 : -1, y > 0 ? i - width : -1, y < height - 1 ? i + width : -1 })
                {
                    if (n >= 0 && !seen[n] && pixels[n].A < 128)
                    {
                        seen[n] = true;
                        stack.Push(n);
                    }
                }
            }
            // An area that reaches the edge is still filled to its end, so its pixels are marked
            // and no later start counts a piece of it as closed.
            if (!touchesEdge && size >= minPixels)
            {
                areas.Add(size);
            }
        }
        // Drops the 0 the list was seeded with. An empty result is returned as [0], which lets
        // callers take Max() without a check.
        areas.RemoveAt(0);
        return areas.Count == 0 ? [0] : areas;
    }

    [Theory]
    [MemberData(nameof(StampSets))]
    public void Each_stamp_set_lists_twelve_filled_stamps(string set)
    {
        using var data = JsonDocument.Parse(BuiltContent.Load<TextAsset>($"Stamps/{set}_Stamps").Bytes);
        var sprites = data.RootElement.GetProperty("Sprites").EnumerateArray().Select(e => e.GetString()!).ToList();

        Assert.True(sprites.Count >= 12, $"{set} has {sprites.Count} stamps");
        // List must return the same paths in the same order as the JSON, since sequences are
        // compared item by item.
        Assert.Equal(sprites, BuiltContent.Catalogue.List($"Stamps/{set}_Stamps"));
        foreach (var path in sprites)
        {
            var pixels = ((Texture2D)BuiltContent.Load<Sprite>(path).Texture).RawPixels;
            // One fully opaque pixel with a colour channel above 100 is enough; a stamp made only
            // of black lines has none and fails.
            Assert.Contains(pixels, p => p.A == 255 && Math.Max(p.R, Math.Max(p.G, p.B)) > 100);
        }
    }

    [Fact]
    public void The_decorating_gallery_names_a_stamp_set_that_exists_for_every_background()
    {
        using var gallery = JsonDocument.Parse(BuiltContent.Load<TextAsset>("Galleries/DecoringGallery").Bytes);
        var draws = gallery.RootElement.GetProperty("Draws").EnumerateArray().ToList();

        Assert.NotEmpty(draws);
        foreach (var draw in draws)
        {
            Assert.Equal("Decoring", draw.GetProperty("Category").GetString());
            Assert.NotNull(BuiltContent.Load<Sprite>(draw.GetProperty("Sprite").GetString()!));
            // TypeStamps holds the bare set name, so "Farm" leads to Stamps/Farm_Stamps.
            Assert.NotNull(BuiltContent.Load<TextAsset>($"Stamps/{draw.GetProperty("TypeStamps").GetString()}_Stamps"));
        }
    }

    [Fact]
    public void A_sprite_and_its_texture_load_once_and_are_shared()
    {
        const string path = "UI/Buttons/Back";
        var sprite = BuiltContent.Load<Sprite>(path);

        Assert.Same(sprite, BuiltContent.Load<Sprite>(path));
        Assert.Same(sprite.Texture, BuiltContent.Load<Texture2D>(path));
        // A path that exists as a picture gives null when asked for as text, just as an unknown
        // path does; neither throws.
        Assert.Null(BuiltContent.Catalogue.Load(path, typeof(TextAsset)));
        Assert.Null(BuiltContent.Catalogue.Load("UI/Buttons/NoSuchButton", typeof(Sprite)));
    }

    [Fact]
    public void The_font_draws_every_character_the_texts_use_and_has_its_bold_face()
    {
        var font = BuiltContent.Load<Font>("Fonts/Fredoka");
        var texts = string.Concat(new[] { "English", "Spanish" }.Select(l => BuiltContent.Load<TextAsset>("Localization/Dictionaries/" + l).Text));

        Assert.NotNull(font.Bold);
        Assert.NotSame(font, font.Bold);
        Assert.Equal(64f, font.BaseSize);
        // Values below 32 are control characters such as line breaks, which need no glyph. Going
        // by runes keeps a character stored as two UTF-16 units whole.
        foreach (var rune in texts.EnumerateRunes().Where(r => r.Value >= 32))
        {
            Assert.True(font.HasCharacter(rune.Value) && font.Bold!.HasCharacter(rune.Value), $"missing '{rune}'");
        }
        Assert.True(font.TryGetGlyph('A', out var a) && a.Width > 20 && a.Advance > 20);
    }
}
