/*
 * Flattens the art manifest into one list of picture specs, each with its path, source and size.
 * Expand appends section by section in a fixed order: plain pictures, localized ones, each
 * coloring category's card and then its pages, stamps, backgrounds, and last the caller's extra
 * specs. The path helpers hold the naming rule, so other code can find a built picture from its
 * ids alone. Validate runs once over the finished list, which lets it catch two sections claiming
 * the same path, and it stops at the first broken rule with a ContentException.
 */
namespace Pallomino.Content;

/// <summary>Unfolds the manifest's sections (pages, stamps, backgrounds, localized pictures) into single picture specs.</summary>
internal static class ManifestExpander
{
    public const string LocalizedPicturesFolder = "Localization/Pictures/";

    public static List<PictureSpec> Expand(ArtManifest manifest, IEnumerable<PictureSpec>? more = null)
    {
        // Copying the list keeps the additions below out of manifest.Pictures; the spec objects
        // themselves are still shared with the manifest.
        var specs = new List<PictureSpec>(manifest.Pictures);
        foreach (var (id, languages) in manifest.LocalizedPictures)
        {
            foreach (var (language, spec) in languages)
            {
                // The path is set on the manifest's own spec, replacing any it had. Language "de"
                // and id "Title" give "Localization/Pictures/de/Title".
                spec.Path = LocalizedPicturesFolder + language + "/" + id;
                specs.Add(spec);
            }
        }
        var coloring = manifest.Coloring;
        foreach (var (category, cat) in coloring.Categories)
        {
            specs.Add(new PictureSpec
            {
                Path = CardPath(category),
                Source = "openmoji:color:" + cat.Card,
                Derive = "card",
                Color = cat.CardColor,
                Size = coloring.CardSize,
            });
            for (var i = 0; i < cat.Pages.Count; i++)
            {
                // The page's position is handed to IsMirrored, so reordering pages in the manifest
                // can change their layout.
                specs.Add(PageSpecFor(PagePath(category, cat.Pages[i].Id), cat.Pages[i], coloring.PageSize, mirrored: cat.Pages[i].IsMirrored(i)));
            }
        }
        foreach (var (set, stamps) in manifest.Stamps)
        {
            for (var i = 0; i < stamps.Items.Count; i++)
            {
                specs.Add(new PictureSpec
                {
                    Path = StampPath(set, i),
                    Source = "openmoji:color:" + stamps.Items[i],
                    Size = [stamps.Size, stamps.Size],
                });
            }
        }
        foreach (var bg in manifest.Decoring.Backgrounds)
        {
            specs.Add(new PictureSpec
            {
                Path = BackgroundPath(bg.Id),
                Source = bg.Source,
                Derive = "scene",
                Size = manifest.Decoring.Size,
                Layers = bg.Layers,
            });
        }
        specs.AddRange(more ?? []);
        Validate(specs);
        return specs;
    }

    public static string CardPath(string category) => "Coloring/Cards/" + category;
    public static string PagePath(string category, string id) => "Coloring/Pages/" + category + "/" + id;
    public static string StampSetPath(string set) => $"Stamps/{set}_Stamps";
    /// <summary>
    /// The path comes from the position in the set, not from the drawing: set "Farm", index 3 gives
    /// "Stamps/Farm_Stamps/03". Inserting an item therefore shifts the paths of those after it.
    /// </summary>
    public static string StampPath(string set, int index) => $"{StampSetPath(set)}/{index:00}";
    public static string BackgroundPath(string id) => "Decoring/Backgrounds/" + id;

    private static PictureSpec PageSpecFor(string path, PageSpec page, int[] size, bool mirrored)
    {
        var (main, extras) = PageLayout.For(size[0], size[1], page.Extras.Count, mirrored);
        // Left, top and width are all divided by the page height, so one unit means the same
        // length both ways. On a 1024x768 page a left edge of 384 becomes 0.5, and the right
        // border lies at 1.33.
        var h = (float)size[1];
        var layers = new List<LayerSpec> { new() { Source = "openmoji:black:" + page.Main, At = [main.Left / h, main.Top / h, main.Width / h] } };
        for (var i = 0; i < extras.Length; i++)
        {
            layers.Add(new LayerSpec { Source = "openmoji:black:" + page.Extras[i], At = [extras[i].Left / h, extras[i].Top / h, extras[i].Width / h] });
        }
        // The main figure's source is repeated on the spec itself because Validate demands one for
        // a "page" picture, even when it has layers.
        return new PictureSpec { Path = path, Source = layers[0].Source, Derive = "page", Size = size, Layers = layers };
    }

    private static void Validate(List<PictureSpec> specs)
    {
        // Ordinal comparison: paths that differ only in case count as two pictures.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var spec in specs)
        {
            if (string.IsNullOrWhiteSpace(spec.Path) || !seen.Add(spec.Path))
            {
                throw new ContentException($"picture path \"{spec.Path}\" is empty or listed twice in art.json");
            }
            // The list pattern also refuses null and any count of numbers other than two.
            if (spec.Size is not [> 0 and <= 4096, > 0 and <= 4096])
            {
                throw new ContentException($"{spec.Path}: size must be two numbers from 1 to 4096");
            }
            foreach (var source in new[] { spec.Source }.Concat(spec.Layers?.Select(l => l.Source) ?? []))
            {
                // A missing source is passed over here; whether the picture may lack one depends
                // on its Derive and is decided next.
                if (source is not null)
                {
                    SourceLibrary.Validate(source, spec.Path);
                }
            }
            // A spec without Derive falls on the needing side too, so a plain picture must name
            // its source.
            var needsSource = spec.Derive is not ("title" or "badge" or "label" or "solid");
            if (needsSource && spec.Source is null)
            {
                throw new ContentException($"{spec.Path}: a {spec.Derive} picture needs a source");
            }
            // The "or"s belong to the pattern, so the text test applies to all three kinds.
            // "solid" needs neither source nor text.
            if (spec.Derive is "title" or "badge" or "label" && string.IsNullOrWhiteSpace(spec.Text))
            {
                throw new ContentException($"{spec.Path}: a {spec.Derive} picture needs its words in \"text\"");
            }
            if (spec.Derive == "pixel" && (spec.Grid is not [> 0 and <= 64, > 0 and <= 64] || spec.Colors is < 2 or > 32))
            {
                throw new ContentException($"{spec.Path}: a pixel picture needs a grid up to 64x64 and 2 to 32 colours");
            }
        }
    }
}
