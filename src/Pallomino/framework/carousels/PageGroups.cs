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
}
