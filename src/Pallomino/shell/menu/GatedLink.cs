using Fennick.Localization;
using Tamberlo.Pallomino.Parental;
using Tamberlo.Platform;

namespace Tamberlo.Pallomino;

/// <summary>
/// Every address that leaves the app is opened only after a grown-up has passed the parental gate, which says
/// whether a store page or a web page waits behind it; an address the desktop cannot open says so briefly.
/// </summary>
public static class GatedLink
{
    public static void Open(ParentalAction? gate, string url)
    {
        if (gate is null)
        {
            Debug.LogWarning($"no parental gate in this scene; \"{url}\" was not opened");
            return;
        }
        gate.Show(() => OpenNow(url), ReasonFor(url));
    }

    public static LocalizationIds ReasonFor(string url) =>
        url.StartsWith(StoreLinks.DetailsPrefix, StringComparison.Ordinal) || url.StartsWith(StoreLinks.PublisherSearchPrefix, StringComparison.Ordinal)
            ? LocalizationIds.Gate_Store
            : LocalizationIds.Gate_WebPage;

    private static void OpenNow(string url)
    {
        if (!Application.OpenURL(url))
        {
            NoticeToast.Show(LocalizationManager.Instance?.FindTextForId(nameof(LocalizationIds.Notice_LinkFailed)) ?? "");
        }
    }
}
