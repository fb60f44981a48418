namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The region maps of the pages opened lately, kept for the run so coming back to a page costs no new flood
/// fill. A few pages are kept; the oldest gives way. A map is labelled on a worker: the line art's alpha is
/// copied here on the main thread (no decoding), the flood fill runs beside the frames, and the finished map is
/// taken into the cache here when it is next asked for. Only the main thread touches the cache.
/// </summary>
public sealed class RegionMaps
{
    public const int Kept = 4;

    private readonly List<(Sprite Page, RegionMap Map)> _maps = new();
    private readonly Dictionary<Sprite, (Task<RegionMap?> Task, CancellationTokenSource Cancel)> _building = new(ReferenceEqualityComparer.Instance);

    /// <summary>Where the labelling runs: the thread pool; tests hold it back to see a tap wait.</summary>
    internal TaskScheduler Scheduler { get; set; } = TaskScheduler.Default;

    public static RegionMaps Current => EngineRuntime.Require().GetSystem(static _ => new RegionMaps());

    /// <summary>True while the page's map is being labelled on a worker.</summary>
    public bool IsBuilding(Sprite page) => _building.TryGetValue(page, out var building) && !building.Task.IsCompleted;

    /// <summary>Starts labelling the page's map on a worker, unless it is kept or under way already.</summary>
    public void Prepare(Sprite page)
    {
        if (Find(page) is not null || _building.ContainsKey(page) || Read(page) is not { } alpha)
        {
            return;
        }
        var cancel = new CancellationTokenSource();
        var token = cancel.Token;
        var (width, height) = ((int)page.Rect.Width, (int)page.Rect.Height);
        var task = Task.Factory.StartNew(() => (RegionMap?)RegionMap.FromAlpha(alpha, width, height, token), token,
            TaskCreationOptions.DenyChildAttach, Scheduler);
        _building[page] = (task, cancel);
    }

    /// <summary>Stops a build nobody waits for any more (its scene closed); a finished map stays kept.</summary>
    public void Abandon(Sprite page)
    {
        if (_building.Remove(page, out var building))
        {
            building.Cancel.Cancel();
            if (building.Task.IsCompletedSuccessfully && building.Task.Result is { } map)
            {
                Keep(page, map);
            }
            building.Cancel.Dispose();
        }
    }

    /// <summary>The page's map: the kept one, the one under way (waited for), or built here; null when its picture holds no pixels to read.</summary>
    public RegionMap? For(Sprite page)
    {
        if (Find(page) is { } kept)
        {
            return kept;
        }
        if (_building.Remove(page, out var building))
        {
            var built = Finish(page, building.Task);
            building.Cancel.Dispose();
            if (built is not null)
            {
                return Keep(page, built);
            }
        }
        return Build(page) is { } map ? Keep(page, map) : null;
    }

    private RegionMap? Find(Sprite page)
    {
        for (var i = 0; i < _maps.Count; i++)
        {
            if (ReferenceEquals(_maps[i].Page, page))
            {
                var found = _maps[i];
                _maps.RemoveAt(i);
                _maps.Add(found);
                return found.Map;
            }
        }
        return null;
    }

    private RegionMap Keep(Sprite page, RegionMap map)
    {
        if (_maps.Count >= Kept)
        {
            _maps.RemoveAt(0);
        }
        _maps.Add((page, map));
        return map;
    }

    private static RegionMap? Finish(Sprite page, Task<RegionMap?> task)
    {
        try
        {
            return task.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Debug.LogErrorOnce($"the regions of the page \"{page.Texture.Name}\" could not be found ({e.Message}); building them again");
            return null;
        }
    }

    /// <summary>The map of the sprite's own rectangle of its picture, built here.</summary>
    public static RegionMap? Build(Sprite page) =>
        Read(page) is { } alpha ? RegionMap.FromAlpha(alpha, (int)page.Rect.Width, (int)page.Rect.Height) : null;

    private static byte[]? Read(Sprite page) => PageAlpha.Read(page, "filled");
}
