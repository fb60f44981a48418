/*
 * Gives the tests one shared file catalogue and one manifest, both built on first use and then
 * kept, so whatever the catalogue caches carries over from one test to the next.
 */
using Pallomino.Engine;

namespace Pallomino.Content.Tests;

/// <summary>The catalogue the build copied beside the tests, and the manifest it was made from.</summary>
public static class BuiltContent
{
    private static readonly Lazy<FileCatalogue> LazyCatalogue = new(() => new FileCatalogue(FileCatalogue.DefaultFolder));
    private static readonly Lazy<ArtManifest> LazyManifest = new(() => ArtManifest.Load(Path.Combine(RepoRoot, "content", "art.json")));

    public static FileCatalogue Catalogue => LazyCatalogue.Value;

    internal static ArtManifest Manifest => LazyManifest.Value;

    public static string RepoRoot
    {
        get
        {
            // The nearest folder upwards that holds content/art.json wins. Parent is null at the
            // top of the drive, which ends the loop and leads to the throw.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "content", "art.json")))
                {
                    return dir.FullName;
                }
            }
            throw new InvalidOperationException("no content/art.json above the test folder");
        }
    }

    /// <summary>
    /// A null result and an asset of another type end in the same failure, so callers never receive
    /// null.
    /// </summary>
    public static T Load<T>(string path) where T : class =>
        Catalogue.Load(path, typeof(T)) as T ?? throw new Xunit.Sdk.XunitException($"\"{path}\" does not load as {typeof(T).Name}");
}
