/*
 * Picks the locale from the environment, cuts it down to its language code and looks that up in a
 * fixed table.
 */
namespace Pallomino.Engine;

/// <summary>Turns the environment's locale into a language name in English, the way languages are named here.</summary>
public static class SystemLocale
{
    /// <summary>
    /// Keys ignore case, so "ES" finds Spanish as well.
    /// </summary>
    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English",
        ["es"] = "Spanish",
        ["fr"] = "French",
        ["de"] = "German",
        ["it"] = "Italian",
        ["pt"] = "Portuguese",
        ["nl"] = "Dutch",
        ["ca"] = "Catalan",
        ["ru"] = "Russian",
        ["pl"] = "Polish",
        ["sv"] = "Swedish",
        ["tr"] = "Turkish",
        ["ja"] = "Japanese",
        ["ko"] = "Korean",
        ["zh"] = "Chinese",
        ["ar"] = "Arabic",
    };

    public static string LanguageFromEnvironment()
    {
        // Order is precedence: the first variable that is not empty decides, even if its code is
        // not in the table.
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value))
            {
                return LanguageFromLocale(value);
            }
        }
        return "English";
    }

    /// <summary>"es_ES.UTF-8" → "Spanish"; "C", "POSIX" and unknown codes → "English".</summary>
    public static string LanguageFromLocale(string locale)
    {
        // Territory, encoding and modifier are cut off: "pt_BR.UTF-8" gives "pt", and "C.UTF-8"
        // gives "C", which reads as English. Other codes outside the table give "Unknown".
        var code = locale.Split('_', '.', '@', '-')[0];
        return Names.TryGetValue(code, out var name) ? name : code is "C" or "POSIX" or "" ? "English" : "Unknown";
    }
}
