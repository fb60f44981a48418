using System.Text.RegularExpressions;

namespace Pallomino.Content;

/// <summary>
/// The stamp library derived from the OpenMoji index by the rules of content/stamp-library.json: each category
/// its pictures in the package's own order, each picture in one category only.
/// </summary>
internal static partial class StampLibrary
{
    public const string Folder = "StampLibrary";
    public const string CategoriesPath = Folder + "/Categories";

    internal sealed record Category(string Id, string Icon, List<string> Codes);

    public static string StampPath(string category, string code) => $"{Folder}/{category}/{code}";

    [GeneratedRegex("[a-z]+")]
    private static partial Regex Word();

    /// <summary>The rules and the library they choose, or null when the content has no stamp library.</summary>
    public static (StampLibrarySpec Rules, List<Category> Library)? Load(string contentDir, PackageFetcher fetcher)
    {
        if (StampLibrarySpec.LoadIfPresent(contentDir) is not { } rules)
        {
            return null;
        }
        fetcher.Ensure(NpmPackage.OpenMoji, [OpenMojiEntry.IndexFile]);
        return (rules, Derive(rules, OpenMojiEntry.Load(fetcher.PathOf(NpmPackage.OpenMoji, OpenMojiEntry.IndexFile))));
    }

    public static List<Category> Derive(StampLibrarySpec rules, IReadOnlyList<OpenMojiEntry> index)
    {
        var groups = rules.ExcludeGroups.ToHashSet(StringComparer.Ordinal);
        var subgroups = rules.ExcludeSubgroups.ToHashSet(StringComparer.Ordinal);
        var words = rules.ExcludeWords.Select(w => w.ToLowerInvariant()).ToHashSet(StringComparer.Ordinal);
        var codes = rules.ExcludeCodes.ToHashSet(StringComparer.OrdinalIgnoreCase);
        var taken = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<Category>();
        foreach (var spec in rules.Categories)
        {
            var from = spec.From.ToHashSet(StringComparer.Ordinal);
            var chosen = new List<string>();
            foreach (var entry in index)
            {
                if (from.Contains(entry.GroupAndSubgroup) && !IsLeftOut(entry, groups, subgroups, words, codes) && taken.Add(entry.Code))
                {
                    chosen.Add(entry.Code);
                }
            }
            if (chosen.Count == 0)
            {
                throw new ContentException($"stamp library category {spec.Id} has no pictures; check its \"from\" list");
            }
            result.Add(new Category(spec.Id, chosen.Contains(spec.Icon) ? spec.Icon : chosen[0], chosen));
        }
        return result;
    }

    /// <summary>Excluded by group, subgroup, code or word, or a skin-tone or gendered variant of another picture.</summary>
    public static bool IsLeftOut(OpenMojiEntry entry, ISet<string> groups, ISet<string> subgroups, ISet<string> words, ISet<string> codes) =>
        entry.SkinTone || IsGenderedVariant(entry.Code) || groups.Contains(entry.Group) || subgroups.Contains(entry.GroupAndSubgroup)
        || codes.Contains(entry.Code) || Word().Matches((entry.Name + " " + entry.Tags).ToLowerInvariant()).Any(m => words.Contains(m.Value));

    /// <summary>"Man …" and "woman …" forms of a picture that also comes as a person, by sign or by base.</summary>
    private static bool IsGenderedVariant(string code) =>
        code.Contains("-200D-2640", StringComparison.Ordinal) || code.Contains("-200D-2642", StringComparison.Ordinal)
        || code.StartsWith("1F468-200D", StringComparison.Ordinal) || code.StartsWith("1F469-200D", StringComparison.Ordinal);

    public static IEnumerable<PictureSpec> Specs(StampLibrarySpec rules, IEnumerable<Category> library) =>
        library.SelectMany(c => c.Codes.Select(code => new PictureSpec
        {
            Path = StampPath(c.Id, code),
            Source = "openmoji:color:" + code,
            Size = [rules.Size, rules.Size],
        }));

    /// <summary>The data asset the stamp panel reads: the tabs in order, each its picture and its stamps.</summary>
    public static object DataAsset(IEnumerable<Category> library) => new
    {
        Categories = library.Select(c => new { c.Id, Icon = StampPath(c.Id, c.Icon), Stamps = c.Codes.Select(code => StampPath(c.Id, code)) }),
    };
}
