/*
 * Checks a catalogue that maps content names to files in a folder through a JSON index. The
 * constructor fills a temporary folder with a good picture, a cut-off picture and a text, and each
 * test then writes its own index with WithIndex and loads entries by name and type. The tests
 * cover sprite settings and shared textures, decoding ahead, letting go of textures and pixels,
 * and how damaged indexes, entries and files are handled. In the damage tests a bad item reads as
 * null or is left out while its neighbours still load. Tests that read the log create a
 * HeadlessHost before the catalogue, so that messages raised while the index is read are captured.
 */
using System.Numerics;

namespace Pallomino.Engine.Tests.Assets;

public sealed class FileCatalogueTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance its own folder, which Dispose can delete whole.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pallomino-catalogue-" + Guid.NewGuid().ToString("N"));

    public FileCatalogueTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "pictures"));
        var red = new Texture2D(4, 2, TextureFormat.RGB24);
        red.SetPixels(0, 0, 4, 2, new Color(1, 0, 0, 1));
        File.WriteAllBytes(Path.Combine(_folder, "pictures", "red.png"), red.EncodeToPNG());
        // A PNG signature takes 8 bytes and the header chunk 25, so 30 bytes end inside the
        // header's checksum: the size can be read but there is no picture data.
        File.WriteAllBytes(Path.Combine(_folder, "pictures", "broken.png"), red.EncodeToPNG()[..30]);
        File.WriteAllText(Path.Combine(_folder, "words.json"), "{\"a\":1}");
        // Lies one level above _folder, where the "Escape" entry points. It has to exist,
        // otherwise a null result would only prove that the file was missing.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "pallomino-outside.json"), "secret");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private FileCatalogue WithIndex(string json)
    {
        // The index must be on disk before the catalogue is created over the folder.
        File.WriteAllText(Path.Combine(_folder, FileCatalogue.IndexFileName), json);
        return new FileCatalogue(_folder);
    }

    /// <summary>
    /// The two red entries name the same file but only the first has settings, which lets tests
    /// tell what belongs to the entry from what belongs to the file. The last two texts point
    /// outside the folder and at no file.
    /// </summary>
    private const string Index = """
        { "version": 1, "entries": {
          "UI/Red": { "kind": "sprite", "file": "pictures/red.png", "ppu": 50, "pivot": [0, 1], "border": [1, 0, 1, 0] },
          "UI/AlsoRed": { "kind": "sprite", "file": "pictures/red.png" },
          "UI/Broken": { "kind": "sprite", "file": "pictures/broken.png" },
          "Words": { "kind": "text", "file": "words.json" },
          "Escape": { "kind": "text", "file": "../pallomino-outside.json" },
          "Gone": { "kind": "text", "file": "missing.json" }
        } }
        """;

    [Fact]
    public void A_sprite_entry_gives_its_sprite_settings_and_shares_the_texture_of_its_file()
    {
        var catalogue = WithIndex(Index);

        var sprite = Assert.IsType<Sprite>(catalogue.Load("UI/Red", typeof(Sprite)));
        var other = Assert.IsType<Sprite>(catalogue.Load("UI/AlsoRed", typeof(Sprite)));

        Assert.Equal((50f, new Vector2(0, 1), new Vector4(1, 0, 1, 0)), (sprite.PixelsPerUnit, sprite.Pivot, sprite.Border));
        Assert.Equal(new Rect(0, 0, 4, 2), sprite.Rect);
        Assert.Equal("Red", sprite.Name);
        // Settings belong to each sprite while the decoded picture belongs to the file, so two
        // names cost one texture. Asking for the texture type gives that same object.
        Assert.Same(sprite.Texture, other.Texture);
        Assert.Same(sprite.Texture, catalogue.Load("UI/Red", typeof(Texture2D)));
        Assert.Same(sprite, catalogue.Load("UI/Red", typeof(Sprite)));
        Assert.Equal(new Color32(255, 0, 0), ((Texture2D)sprite.Texture).GetPixel32(3, 1));
        // The names come back sorted rather than in index order (Red, AlsoRed, Broken), and the
        // broken picture is listed because its entry is valid even though its file is not.
        Assert.Equal(["UI/AlsoRed", "UI/Broken", "UI/Red"], catalogue.List("UI"));
    }

    [Fact]
    public void Pictures_decoded_ahead_load_as_they_would_have_and_a_broken_or_unknown_one_is_still_none()
    {
        var catalogue = WithIndex(Index);
        IContentCatalogue composite = new CompositeCatalogue(new IContentCatalogue[] { catalogue });

        // The list mixes good pictures, a broken one, a text and an unknown name; none of them may
        // make the call throw. It goes through the composite while the loads below ask the inner
        // catalogue directly.
        composite.Prefetch(["UI/Red", "UI/AlsoRed", "UI/Broken", "Words", "Nowhere"]);

        var sprite = Assert.IsType<Sprite>(catalogue.Load("UI/Red", typeof(Sprite)));
        Assert.Equal((50f, new Rect(0, 0, 4, 2)), (sprite.PixelsPerUnit, sprite.Rect));
        Assert.Equal(new Color32(255, 0, 0), ((Texture2D)sprite.Texture).GetPixel32(3, 1));
        Assert.Same(sprite.Texture, Assert.IsType<Sprite>(catalogue.Load("UI/AlsoRed", typeof(Sprite))).Texture);
        Assert.Null(catalogue.Load("UI/Broken", typeof(Sprite)));
        Assert.IsType<TextAsset>(catalogue.Load("Words", typeof(TextAsset)));
    }

    /// <summary>
    /// Without inlining, the strong references to the sprite and texture end with this method's
    /// frame. Inlined, they could linger in the caller and keep the texture alive through the
    /// collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<Texture> LoadAndDrop(FileCatalogue catalogue) =>
        new(((Sprite)catalogue.Load("UI/Red", typeof(Sprite))!).Texture);

    [Fact]
    public void A_picture_nothing_holds_is_let_go_and_decoded_again_when_asked_for()
    {
        var catalogue = WithIndex(Index);
        var dropped = LoadAndDrop(catalogue);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Passes only if the catalogue itself keeps no strong reference to the texture.
        Assert.False(dropped.TryGetTarget(out _));

        var again = Assert.IsType<Sprite>(catalogue.Load("UI/Red", typeof(Sprite)));
        Assert.Equal(new Color32(255, 0, 0), ((Texture2D)again.Texture).GetPixel32(3, 1));
    }

    [Fact]
    public void A_drawn_picture_gives_up_its_pixels_keeping_its_alpha_and_gets_them_back_when_read()
    {
        var catalogue = WithIndex(Index);
        var texture = (Texture2D)catalogue.Load("UI/Red", typeof(Texture2D))!;
        Assert.False(texture.IsReadable);
        var made = new Texture2D(4, 2);
        // This texture was made in code and has no source to restore its pixels from, so the
        // release leaves them in place.
        made.ReleasePixels();
        Assert.True(made.HoldsPixels);

        texture.ReleasePixels();
        Assert.False(texture.HoldsPixels);
        // The kept alpha answers this, so the pixels are still absent afterwards.
        Assert.Equal(1f, texture.GetAlphaBilinear(0.3f, 0.6f));
        Assert.False(texture.HoldsPixels);
        // A colour cannot come from the alpha alone, so this read brings the pixels back and also
        // turns the texture readable. From then on ReleasePixels no longer drops them.
        Assert.Equal(new Color32(255, 0, 0), texture.GetPixel32(2, 0));
        Assert.True(texture.HoldsPixels && texture.IsReadable);
        texture.ReleasePixels();
        Assert.True(texture.HoldsPixels);
    }

    [Fact]
    public void Released_alpha_answers_hit_tests_as_the_pixels_did()
    {
        var texture = new Texture2D(8, 4) { IsReadable = false };
        for (var i = 0; i < texture.RawPixels.Length; i++)
        {
            // The alpha differs from pixel to pixel and wraps past 255: index 28 gives 252 and
            // index 29 gives 261 - 256 = 5.
            texture.RawPixels[i] = new Color32(10, 20, 30, (byte)(i * 9 % 256));
        }
        var pixels = texture.GetPixels32();
        // The source is what makes the release possible; it hands back the copy taken above.
        texture.SetPixelSource(() => pixels);
        // Forty points on a grid of 8 by 5. The integer division i / 8 picks the row, and dividing
        // by 7.3 and 4.1 keeps both coordinates below 1 and mostly between pixel centres, where
        // blending matters.
        var points = Enumerable.Range(0, 40).Select(i => (U: i % 8 / 7.3f, V: i / 8 / 4.1f)).ToList();
        var before = points.Select(p => texture.GetAlphaBilinear(p.U, p.V)).ToList();
        var block = texture.GetAlpha(2, 1, 5, 3);
        texture.ReleasePixels();
        Assert.False(texture.HoldsPixels);
        Assert.Equal(before, points.Select(p => texture.GetAlphaBilinear(p.U, p.V)).ToList());
        // The kept alpha answers a block read too, without bringing the pixels back.
        Assert.Equal(block, texture.GetAlpha(2, 1, 5, 3));
        // The block starts at x 2, y 1 and is 5 by 3, so its first value is pixel 10 (alpha 90)
        // and its last is x 6, y 3, pixel 30 (270 - 256 = 14).
        Assert.Equal(pixels[2 + 1 * 8].A, block[0]);
        Assert.Equal(pixels[6 + 3 * 8].A, block[^1]);
        Assert.False(texture.HoldsPixels);
    }

    [Fact]
    public void A_text_entry_loads_as_text_only()
    {
        var catalogue = WithIndex(Index);

        Assert.Equal("{\"a\":1}", Assert.IsType<TextAsset>(catalogue.Load("Words", typeof(TextAsset))).Text);
        // An entry asked for as a type it cannot give is null, not an exception.
        Assert.Null(catalogue.Load("Words", typeof(Sprite)));
        Assert.Null(catalogue.Load("UI/Red", typeof(TextAsset)));
    }

    [Theory]
    [InlineData("UI/Broken")]
    [InlineData("Escape")]
    [InlineData("Gone")]
    [InlineData("Nowhere")]
    public void Broken_escaping_and_missing_files_read_as_none(string path)
    {
        var catalogue = WithIndex(Index);

        // Asking for object rules out a type mismatch as the cause of the null.
        Assert.Null(catalogue.Load(path, typeof(object)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("{ \"version\": 1 }")]
    public void A_missing_or_unreadable_index_gives_an_empty_catalogue(string? json)
    {
        // The three cases are no index file, text that is not JSON, and valid JSON without
        // entries.
        var catalogue = json is null ? new FileCatalogue(_folder) : WithIndex(json);

        Assert.Equal(0, catalogue.Count);
        Assert.Null(catalogue.Load("UI/Red", typeof(Sprite)));
        Assert.Empty(catalogue.List("UI"));
    }

    [Theory]
    [InlineData("kind an array", """{ "kind": ["sprite"], "file": "pictures/red.png" }""")]
    [InlineData("kind a number", """{ "kind": 3, "file": "pictures/red.png" }""")]
    [InlineData("file an array", """{ "kind": "sprite", "file": ["pictures/red.png"] }""")]
    [InlineData("file a number", """{ "kind": "sprite", "file": 7 }""")]
    [InlineData("atlas an array", """{ "kind": "font", "file": "words.json", "atlas": [] }""")]
    [InlineData("bold a number", """{ "kind": "font", "file": "words.json", "bold": 1 }""")]
    [InlineData("pivot of texts", """{ "kind": "sprite", "file": "pictures/red.png", "pivot": ["a", "b"] }""")]
    [InlineData("ppu a text", """{ "kind": "sprite", "file": "pictures/red.png", "ppu": "big" }""")]
    [InlineData("ppu negative", """{ "kind": "sprite", "file": "pictures/red.png", "ppu": -5 }""")]
    [InlineData("lone surrogate", """{ "kind": "sprite", "file": "pictures/\ud800.png" }""")]
    [InlineData("not an object", "12")]
    public void One_damaged_entry_is_dropped_alone_with_its_name_in_the_log(string damage, string entry)
    {
        using var host = new Testing.HeadlessHost();
        // With two dollar signs single braces are plain JSON and only {{entry}} is filled in.
        // UI/Red also shows that a null setting counts as absent, not as damage.
        var catalogue = WithIndex($$"""
            { "version": 1, "entries": {
              "UI/Red": { "kind": "sprite", "file": "pictures/red.png", "ppu": null, "border": null },
              "UI/Bad": {{entry}},
              "Words": { "kind": "text", "file": "words.json" }
            } }
            """);

        // The entries after the bad one must still be read, so Words counts as well as UI/Red.
        Assert.Equal(2, catalogue.Count);
        Assert.False(catalogue.Contains("UI/Bad"), damage);
        Assert.NotNull(catalogue.Load("UI/Red", typeof(Sprite)));
        Assert.NotNull(catalogue.Load("Words", typeof(TextAsset)));
        Assert.Single(host.Log, e => e.Message.Contains("UI/Bad"));
    }

    [Theory]
    [InlineData("name not valid text", "entry number 3")]
    [InlineData("name written twice", "UI/B")]
    public void A_damaged_or_repeated_entry_name_costs_only_that_entry(string damage, string logged)
    {
        using var host = new Testing.HeadlessHost();
        // The index is put together as bytes because 0xFF and 0xFE are not valid UTF-8 and could
        // not be written through a string.
        var name = damage == "name written twice" ? "UI/B"u8.ToArray() : "UI/B"u8.ToArray().Concat(new byte[] { 0xFF, 0xFE }).ToArray();
        var index = "{ \"entries\": { \"UI/Red\": { \"kind\": \"sprite\", \"file\": \"pictures/red.png\" }, \"UI/B\": { \"kind\": \"text\", \"file\": \"missing.json\" }, \""u8.ToArray()
            .Concat(name)
            .Concat("\": { \"kind\": \"text\", \"file\": \"words.json\" } } }"u8.ToArray()).ToArray();
        File.WriteAllBytes(Path.Combine(_folder, FileCatalogue.IndexFileName), index);

        var catalogue = new FileCatalogue(_folder);

        // Two entries remain in both cases. A repeated UI/B replaces the earlier one, so it loads
        // words.json; an unreadable third name is dropped, leaving the UI/B whose file is missing,
        // which loads as null. The log then gives the position, as there is no name to print.
        Assert.Equal(2, catalogue.Count);
        Assert.NotNull(catalogue.Load("UI/Red", typeof(Sprite)));
        Assert.Equal(damage == "name written twice", catalogue.Load("UI/B", typeof(TextAsset)) is not null);
        Assert.Single(host.Log, e => e.Message.Contains(logged));
    }

    [Fact]
    public void Two_faces_naming_each_other_bold_load_once_each_without_recursing()
    {
        using var host = new Testing.HeadlessHost();
        File.WriteAllText(Path.Combine(_folder, "face.json"),
            """{ "baseSize": 10, "ascent": 8, "descent": 2, "lineHeight": 12, "glyphs": [[65, 0, 0, 2, 2, 0, 0, 3]] }""");
        var catalogue = WithIndex("""
            { "entries": {
              "Fonts/Face-Bold": { "kind": "font", "file": "face.json", "atlas": "pictures/red.png", "bold": "Fonts/Face" },
              "Fonts/Face": { "kind": "font", "file": "face.json", "atlas": "pictures/red.png", "bold": "Fonts/Face-Bold" }
            } }
            """);

        var bold = Assert.IsType<Font>(catalogue.Load("Fonts/Face-Bold", typeof(Font)));
        var regular = Assert.IsType<Font>(catalogue.Load("Fonts/Face", typeof(Font)));

        // Loading the bold face loads Face, whose own bold is the face still being loaded. The
        // loop is cut there, so Face ends without a bold, and later loads return that same object.
        Assert.Same(regular, bold.Bold);
        Assert.Null(regular.Bold);
        Assert.Single(host.Log, e => e.Message.Contains("leads back"));
    }
}
