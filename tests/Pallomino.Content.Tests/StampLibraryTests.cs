/*
 * Checks the stamp library twice over: as derived afresh from the rules in the content folder and
 * the OpenMoji index, and as the built catalogue holds it. The derived library and index are
 * worked out once and shared by the tests. The last test ties the two sides together, so a
 * catalogue built from older rules fails there.
 */
using System.Text.Json;
using Pallomino.Engine;

namespace Pallomino.Content.Tests;

public sealed class StampLibraryTests
{
    /// <summary>
    /// Runs on first use. Lazy keeps an exception as well as a value, so if the package or the
    /// rules cannot be loaded, each test that reads this fails with the same error.
    /// </summary>
    private static readonly Lazy<(List<StampLibrary.Category> Library, Dictionary<string, OpenMojiEntry> Index)> Derived = new(() =>
    {
        var fetcher = new PackageFetcher(Path.Combine(BuiltContent.RepoRoot, "artifacts", "npm-cache"), _ => { });
        var loaded = StampLibrary.Load(Path.Combine(BuiltContent.RepoRoot, "content"), fetcher) ?? throw new InvalidOperationException("no stamp library rules");
        var index = OpenMojiEntry.Load(fetcher.PathOf(NpmPackage.OpenMoji, OpenMojiEntry.IndexFile));
        // ToDictionary throws on a repeated key, so entries sharing a code are grouped first and
        // the first of them is kept.
        return (loaded.Library, index.GroupBy(e => e.Code).ToDictionary(g => g.Key, g => g.First()));
    });

    [Fact]
    public void The_library_holds_six_hundred_pictures_in_nine_categories_none_twice()
    {
        var library = Derived.Value.Library;

        Assert.Equal(["Animals", "Food", "Nature", "Vehicles", "ToysSports", "Buildings", "People", "Objects", "Symbols"], library.Select(c => c.Id));
        Assert.All(library, c => Assert.True(c.Codes.Count >= 40, $"{c.Id} has {c.Codes.Count} pictures"));
        var all = library.SelectMany(c => c.Codes).ToList();
        // A check of its own: nine categories at their minimum of 40 would give only 360.
        Assert.True(all.Count >= 600, $"the library has {all.Count} pictures");
        // Codes are compared across the whole library, so a picture placed in two categories fails
        // too.
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void No_flag_letter_keycap_sign_or_unsuitable_picture_is_chosen()
    {
        // A name without a slash bars a whole group, and one with a slash bars a single subgroup:
        // "flags" covers everything in that group, "symbols/keycap" only the keycaps.
        string[] textLike = ["flags", "component", "symbols/alphanum", "symbols/keycap", "symbols/punctuation", "symbols/transport-sign",
            "symbols/warning", "symbols/religion", "symbols/zodiac", "symbols/currency", "extras-openmoji/brand", "extras-openmoji/flags",
            "extras-openmoji/ui-element", "extras-unicode", "objects/medical", "objects/money", "travel-places/place-religious"];
        string[] unsuitable = ["weapon", "gun", "dagger", "sword", "bomb", "alcohol", "beer", "wine", "cocktail", "cigarette", "tobacco",
            "syringe", "pill", "blood", "skull", "coffin", "zombie", "vampire", "casino", "gambling", "poo", "middle finger", "keycap"];
        var (library, index) = Derived.Value;
        var wrong = new List<string>();
        foreach (var code in library.SelectMany(c => c.Codes))
        {
            var e = index[code];
            // The added spaces let the first word match a pattern that begins with a space. Names
            // are searched by whole word, so "pill" does not bar a "pillow"; the tag patterns need
            // the comma that follows a tag.
            var words = (" " + e.Name + " " + e.Tags + " ").ToLowerInvariant();
            if (e.SkinTone || textLike.Any(t => e.Group == t || e.GroupAndSubgroup == t)
                || unsuitable.Any(w => System.Text.RegularExpressions.Regex.IsMatch(e.Name.ToLowerInvariant(), $"\\b{w}\\b") || words.Contains(", " + w + ",") || words.Contains(" " + w + ",")))
            {
                wrong.Add($"{code} {e.Name} ({e.GroupAndSubgroup})");
            }
        }
        Assert.True(wrong.Count == 0, "left in: " + string.Join("; ", wrong));
    }

    [Fact]
    public void The_catalogue_lists_every_library_stamp_under_its_tab_and_each_loads_as_a_picture()
    {
        using var data = JsonDocument.Parse(BuiltContent.Load<TextAsset>(StampLibrary.CategoriesPath).Bytes);
        var tabs = data.RootElement.GetProperty("Categories").EnumerateArray().ToList();
        var library = Derived.Value.Library;

        Assert.Equal(library.Select(c => c.Id), tabs.Select(t => t.GetProperty("Id").GetString()));
        // Zip stops at the shorter list without complaint; the comparison of ids above has already
        // shown that both have the same length and order.
        foreach (var (tab, category) in tabs.Zip(library))
        {
            var stamps = tab.GetProperty("Stamps").EnumerateArray().Select(s => s.GetString()!).ToList();
            Assert.Equal(category.Codes.Select(c => StampLibrary.StampPath(category.Id, c)), stamps);
            // The tab's icon must be one of its own stamps, not a separate picture.
            Assert.Contains(tab.GetProperty("Icon").GetString(), stamps);
            foreach (var path in stamps)
            {
                Assert.True(BuiltContent.Catalogue.Contains(path), path);
            }
            // Decoding all of them is the build's job; a sample per tab shows they are real pictures of stamp size.
            foreach (var path in stamps.Where((_, i) => i % 25 == 0))
            {
                var sprite = BuiltContent.Load<Sprite>(path);
                Assert.Equal(256, sprite.Rect.Width);
                // The limit is 1,310 fully opaque pixels, about 2% of the picture, so a blank or
                // nearly blank stamp is refused.
                Assert.True(((Texture2D)sprite.Texture).RawPixels.Count(p => p.A == 255) > 256 * 256 / 50, path + " is nearly empty");
            }
        }
    }
}
