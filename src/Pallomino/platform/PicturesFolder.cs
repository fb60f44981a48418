/*
 * Finds the folder by trying sources in order, each one falling through to the next when it yields
 * nothing usable. The environment value and the quoted value from the file both go through Expand,
 * so they obey the same rules for $HOME, backslashes and absolute paths. Rejected values are
 * logged and skipped rather than thrown, and the result is not checked for existence.
 */
using System.Text;

namespace Tamberlo.Platform;

/// <summary>
/// The user's Pictures folder: XDG_PICTURES_DIR from the environment, else from user-dirs.dirs, else ~/Pictures.
/// The file is read as data, never run: only a leading $HOME is expanded.
/// </summary>
public static class PicturesFolder
{
    public const string Variable = "XDG_PICTURES_DIR";
    private const string HomeReference = "$HOME";

    public static string Resolve(Func<string, string?> environment)
    {
        var home = XdgDirectories.Home(environment);
        var fromEnvironment = environment(Variable);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            var expanded = Expand(fromEnvironment, home);
            if (expanded is not null)
            {
                return expanded;
            }
            Debug.LogWarning($"ignored {Variable} \"{fromEnvironment}\": not an absolute path");
        }
        var userDirs = Path.Combine(XdgDirectories.ConfigHome(environment), "user-dirs.dirs");
        return ReadUserDirs(userDirs, home) ?? Path.Combine(home, "Pictures");
    }

    /// <summary>The Pictures entry of a user-dirs.dirs text; the last valid one wins, as when a shell reads it.</summary>
    public static string? ParseUserDirs(string text, string home)
    {
        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            // Trimming also removes the carriage return left by splitting a file with Windows line
            // endings.
            var line = raw.Trim();
            if (!line.StartsWith(Variable, StringComparison.Ordinal))
            {
                continue;
            }
            var rest = line[Variable.Length..].TrimStart();
            // Requiring the equals sign here rejects longer names that merely begin with the
            // variable's name.
            if (!rest.StartsWith('='))
            {
                continue;
            }
            var value = rest[1..].Trim();
            // The length test stops a single quote character from counting as both the opening and
            // the closing one.
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"')
            {
                Debug.LogWarning($"ignored {Variable} line \"{line}\": the value is not quoted");
                continue;
            }
            var path = Expand(value[1..^1], home);
            if (path is null)
            {
                Debug.LogWarning($"ignored {Variable} line \"{line}\": neither $HOME/… nor an absolute path");
                continue;
            }
            // Only valid values get this far, so a broken later line leaves an earlier good one in
            // force.
            found = path;
        }
        return found;
    }

    private static string? ReadUserDirs(string path, string home)
    {
        // A missing file is an ordinary case and stays silent; null sends Resolve to its default.
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return ParseUserDirs(File.ReadAllText(path), home);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"could not read {path}: {e.Message}");
            return null;
        }
    }

    // "$HOME" is recognised before unescaping, so an escaped "\$HOME" stays literal text.
    private static string? Expand(string quoted, string home)
    {
        if (quoted == HomeReference)
        {
            return home;
        }
        // The slash is part of the test, so "$HOMEX/a" is not taken for the home folder; it falls
        // to the absolute-path check and gives null.
        if (quoted.StartsWith(HomeReference + "/", StringComparison.Ordinal))
        {
            return Path.Combine(home, Unescape(quoted[(HomeReference.Length + 1)..]));
        }
        var path = Unescape(quoted);
        return path.StartsWith('/') ? path : null;
    }

    /// <summary>
    /// Drops each backslash and keeps the character after it, so "My\ Pics" becomes "My Pics" and a
    /// doubled backslash becomes one. A lone backslash at the end has nothing to escape and is
    /// kept.
    /// </summary>
    private static string Unescape(string value)
    {
        var text = new StringBuilder(value.Length);
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                i++;
            }
            text.Append(value[i]);
        }
        return text.ToString();
    }
}
