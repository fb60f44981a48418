/*
 * Checks two lookups that run without a host: the English language name for a locale string, and
 * the choice of data, cache and config folders from the engine options.
 */
namespace Pallomino.Engine.Tests.Storage;

public sealed class FoldersAndLocaleTests
{
    /// <summary>
    /// The part before the territory, encoding or modifier decides the name; the C locale counts as
    /// English, and a code with no known language gives Unknown rather than failing.
    /// </summary>
    [Theory]
    [InlineData("es_ES.UTF-8", "Spanish")]
    [InlineData("es", "Spanish")]
    [InlineData("en_GB.UTF-8", "English")]
    [InlineData("C", "English")]
    [InlineData("C.UTF-8", "English")]
    [InlineData("fr_FR@euro", "French")]
    [InlineData("xx_YY", "Unknown")]
    public void Locales_map_to_language_names_in_English(string locale, string language) =>
        Assert.Equal(language, SystemLocale.LanguageFromLocale(locale));

    [Fact]
    public void Explicit_folders_win_over_the_desktop_defaults()
    {
        var folders = AppFolders.Resolve(new EngineOptions { DataFolder = "/d", CacheFolder = "/c", ConfigFolder = "/p" });
        Assert.Equal(new AppFolders("/d", "/c", "/p"), folders);
        var defaults = AppFolders.Resolve(new EngineOptions());
        Assert.EndsWith("pallomino", defaults.Data);
        Assert.True(Path.IsPathRooted(defaults.Config));
    }
}
