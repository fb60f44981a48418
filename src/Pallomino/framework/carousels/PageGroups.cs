namespace Tamberlo;

/// <summary>
/// How a paged carousel splits an ordered list: one per-page value both counts the pages and closes the groups,
/// so there is never a page without its group nor a group without its page.
/// </summary>
public static class PageGroups
{
    /// <summary>Pages needed for <paramref name="total"/> items, <paramref name="perPage"/> (at least 1) to a page.</summary>
    public static int PageCount(int total, int perPage)
    {
        perPage = Math.Max(1, perPage);
        total = Math.Max(0, total);
        return total / perPage + (total % perPage > 0 ? 1 : 0);
    }

    /// <summary>Hands the items in order to pages 0, 1, 2 … in groups of <paramref name="perPage"/>; the last may be short.</summary>
    public static void Hand<T>(IReadOnlyList<T> items, int perPage, Action<int, IReadOnlyList<T>> page)
    {
        perPage = Math.Max(1, perPage);
        var group = new List<T>(perPage);
        var index = 0;
        for (var i = 0; i < items.Count; i++)
        {
            group.Add(items[i]);
            if (group.Count == perPage || i == items.Count - 1)
            {
                page(index++, group);
                group = new List<T>(perPage);
            }
        }
    }

    /// <summary>Empties the carousel and makes the pages for <paramref name="total"/> items, numbered in order; returns how many.</summary>
    public static int MakePages<TPage>(CarrouselStrip<TPage> carrousel, int total, int perPage) where TPage : CarrouselItem
    {
        carrousel.Clean();
        var pages = PageCount(total, perPage);
        for (var i = 0; i < pages; i++)
        {
            if (carrousel.InstanceNewItem() is { } page)
            {
                page.Index = i;
            }
        }
        return pages;
    }

    /// <summary>Places the carousel at the stored page when it is one of its <paramref name="pages"/>, else at the first, and makes its dots.</summary>
    public static void OpenAt<TPage>(CarrouselStrip<TPage> carrousel, int stored, int pages) where TPage : CarrouselItem
    {
        if (pages == 0)
        {
            return;
        }
        if (stored < 0)
        {
            Debug.LogWarning($"stored page {stored} of {carrousel.Name} is not a page; it opens at the first");
        }
        carrousel.SetPositionByIndex(stored >= 0 && stored < pages ? stored : 0);
        carrousel.InitPoints();
    }
}
