namespace Tamberlo.Platform;

/// <summary>
/// The addresses the app may hand to the desktop, and how store addresses become software-centre addresses.
/// Only https and the two store forms pass; everything else is refused.
/// </summary>
public static class StoreLinks
{
    public const string DetailsPrefix = "market://details?id=";
    public const string PublisherSearchPrefix = "market://search?q=pub:";

    /// <summary>
    /// Software centres open one app by its AppStream id, but have no address for a search, so a publisher's
    /// apps are looked up on a web app store; {0} is the escaped publisher name.
    /// </summary>
    public const string DefaultPublisherSearchAddress = "https://flathub.org/apps/search?q={0}";

    public const string AppStreamPrefix = "appstream://";

    private const int MaxIdLength = 255;

    /// <summary>The address to open for <paramref name="url"/>, or false with the reason it is refused.</summary>
    public static bool TryMap(string? url, string publisherSearchAddress, out string target, out string refusal)
    {
        target = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            refusal = "the address is empty";
            return false;
        }
        if (url.Any(char.IsControl))
        {
            refusal = "the address holds control characters";
            return false;
        }
        if (url.StartsWith(DetailsPrefix, StringComparison.Ordinal))
        {
            var id = url[DetailsPrefix.Length..];
            if (!IsAppId(id))
            {
                refusal = "the store address names no valid application id";
                return false;
            }
            target = AppStreamPrefix + id;
            refusal = "";
            return true;
        }
        if (url.StartsWith(PublisherSearchPrefix, StringComparison.Ordinal))
        {
            var publisher = url[PublisherSearchPrefix.Length..].Trim();
            if (publisher.Length == 0)
            {
                refusal = "the store search names no publisher";
                return false;
            }
            var search = string.Format(publisherSearchAddress, Uri.EscapeDataString(publisher));
            if (!IsWebAddress(search))
            {
                refusal = "the publisher search address is not an https address";
                return false;
            }
            target = search;
            refusal = "";
            return true;
        }
        if (!IsWebAddress(url))
        {
            refusal = "only https and store addresses are opened";
            return false;
        }
        target = url;
        refusal = "";
        return true;
    }

    /// <summary>Reverse-DNS ids as stores and AppStream use them: letters, digits, '_', '-' in dot-separated parts.</summary>
    public static bool IsAppId(string id)
    {
        if (id.Length == 0 || id.Length > MaxIdLength)
        {
            return false;
        }
        foreach (var part in id.Split('.'))
        {
            if (part.Length == 0 || (!char.IsAsciiLetterOrDigit(part[0]) && part[0] != '_'))
            {
                return false;
            }
            foreach (var c in part)
            {
                if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static bool IsWebAddress(string url) =>
        url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
        && !url.Any(char.IsWhiteSpace)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && uri.Host.Length > 0;
}
