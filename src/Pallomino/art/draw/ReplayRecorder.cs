namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// Keeps what a replay of the drawing needs: each finished stroke's points, taken once when it ends (nothing is
/// done while it is drawn), each fill's mask, taken once when the replay is first built, and the record the page came with from its saved picture or draft. The replay is
/// built from the history as it stands, so undone and erased entries are not in it. A page whose earlier picture
/// came without a readable record has no replay until it is cleared.
/// </summary>
public sealed class ReplayRecorder
{
    private const int PruneEvery = 64;

    private static readonly ReplayStroke Nothing = new();
    private readonly DrawingContents _contents;
    private readonly Dictionary<Transform, ReplayStroke> _strokes = new();
    private readonly Dictionary<Transform, ReplayFill> _fills = new();
    private ReplayRecord _base = ReplayRecord.Empty;
    private int _sincePrune;

    public ReplayRecorder(DrawingContents contents) => _contents = contents;

    /// <summary>False when the picture under the strokes came without a record: the drawing cannot be replayed whole.</summary>
    public bool BaseKnown { get; private set; } = true;

    /// <summary>The page opened over an earlier picture (or none) and the record kept with it (null: none or unreadable).</summary>
    public void StartFrom(bool hasPicture, ReplayRecord? record)
    {
        _base = record ?? ReplayRecord.Empty;
        BaseKnown = !hasPicture || record is not null;
    }

    /// <summary>The page was cleared: what is drawn from now on is the whole drawing.</summary>
    public void Clear()
    {
        _base = ReplayRecord.Empty;
        BaseKnown = true;
        _strokes.Clear();
        _fills.Clear();
    }

    /// <summary>A stroke that takes no more points: its points, colour, width and drips, in page units.</summary>
    public void KeepStroke(Line line, EnumTools tool, bool dot)
    {
        if (_contents.Layer is not { } layer || layer.worldArea.Width <= 0f)
        {
            return;
        }
        if (line.GetPointsCount() == 0)
        {
            // A stroke dropped before its first point shows nothing; it has nothing to replay either.
            _strokes[line.Transform] = Nothing;
            return;
        }
        var page = layer.worldArea;
        var points = line.Points;
        var stroke = new ReplayStroke
        {
            Tool = tool,
            Dot = dot,
            Color = line.color?.Evaluate(0f) ?? Color.White,
            Width = line.startWidth / page.Width,
            Points = new ushort[points.Count * 2],
        };
        for (var i = 0; i < points.Count; i++)
        {
            (stroke.Points[2 * i], stroke.Points[2 * i + 1]) = ReplayPoints.FromWorld(points[i], page);
        }
        stroke.Drips = Drips(line, page);
        _strokes[line.Transform] = stroke;
        if (++_sincePrune >= PruneEvery)
        {
            _sincePrune = 0;
            Prune();
        }
    }

    /// <summary>
    /// The drawing as it stands: the record it came with, then every entry in effect in history order. Null when
    /// it cannot be replayed whole (an earlier picture without a record, a stamp whose picture has no name).
    /// </summary>
    public ReplayRecord? Build()
    {
        if (!BaseKnown || _contents.Layer is not { } layer || layer.worldArea.Width <= 0f)
        {
            return null;
        }
        var page = layer.worldArea;
        var camera = layer.drawCamera ?? Camera.Main;
        var steps = new List<ReplayStep>(_base.Steps);
        var layers = steps.OfType<ReplayStamp>().Select(s => s.Layer + 1).DefaultIfEmpty(0).Max();
        var history = _contents.History;
        for (var i = 0; i <= history.Pointer && i < history.Pool.Count; i++)
        {
            if (history.Pool[i].transform is not { GameObject.ActiveSelf: true } t)
            {
                continue;
            }
            if (_strokes.TryGetValue(t, out var stroke))
            {
                if (stroke != Nothing)
                {
                    steps.Add(stroke);
                }
            }
            else if (t.GameObject.GetComponent<PaintFill>() is { } fill)
            {
                if (Fill(t, fill, page) is not { } step)
                {
                    return null;
                }
                steps.Add(step);
            }
            else if (t.GameObject.GetComponent<Stamp>()?.StampHandler is { } handler)
            {
                if (camera is null || Stamp(handler, camera, page, layers) is not { } stamp)
                {
                    return null;
                }
                steps.Add(stamp);
            }
            else if (DrawToolManager.Instance?.CurrentLine?.Transform != t)
            {
                // Something the record cannot play: a replay without it would show another picture.
                Debug.LogWarning($"the drawing holds \"{t.GameObject.Name}\", which a replay cannot play; it offers no replay");
                return null;
            }
        }
        return new ReplayRecord(steps);
    }

    /// <summary>The fill's mask as it shows on the page, read once from its picture.</summary>
    private ReplayFill? Fill(Transform t, PaintFill fill, Rect page)
    {
        if (_fills.TryGetValue(t, out var kept))
        {
            return kept;
        }
        if (fill.Renderer is not { Sprite: { Texture: Texture2D texture } sprite } renderer || sprite.Rect.Width < 1f || sprite.Rect.Height < 1f)
        {
            Debug.LogWarning("a fill has no mask picture to keep; the drawing offers no replay");
            return null;
        }
        var area = new PixelRect((int)sprite.Rect.X, (int)sprite.Rect.Y, (int)sprite.Rect.Width, (int)sprite.Rect.Height);
        var world = renderer.Bounds;
        var step = new ReplayFill
        {
            Color = fill.Color,
            Box = ReplayPoints.BoxFromWorld(world, page),
            MaskWidth = area.Width,
            MaskHeight = area.Height,
            // The alpha a drawn-only picture keeps: its pixels are not made again for this.
            Runs = CoverageRuns.Encode(texture.GetAlpha(area.X, area.Y, area.Width, area.Height)),
        };
        _fills[t] = step;
        if (++_sincePrune >= PruneEvery)
        {
            _sincePrune = 0;
            Prune();
        }
        return step;
    }

    private static ReplayStamp? Stamp(StampHandler handler, Camera camera, Rect page, int firstLayer)
    {
        if (!StampOnPage.TryGet(handler, camera, out var sprite, out var tint, out var world))
        {
            return null;
        }
        if (sprite.ResourcePath is not { Length: > 0 } path)
        {
            Debug.LogWarning("a stamp's picture has no resource name; the drawing offers no replay");
            return null;
        }
        return new ReplayStamp
        {
            Picture = path,
            Box = ReplayPoints.BoxFromWorld(world, page),
            Tint = tint,
            // Stamps drawn later in the canvas lie over earlier ones; those of the earlier picture lie under all of them.
            Layer = firstLayer + handler.Transform.GetSiblingIndex(),
        };
    }

    private static ReplayDrip[] Drips(Line line, Rect page)
    {
        var t = line.Transform;
        var drips = new List<ReplayDrip>();
        for (var c = 0; c < t.ChildCount; c++)
        {
            if (t.GetChild(c).GameObject.GetComponent<PaintLine>() is not { } drip)
            {
                continue;
            }
            var (sx, sy) = ReplayPoints.FromWorld(drip.firstPoint, page);
            var (ex, ey) = ReplayPoints.FromWorld(drip.targetPoint, page);
            drips.Add(new ReplayDrip
            {
                AfterPoint = PointAt(line.Points, drip.firstPoint),
                StartX = sx,
                StartY = sy,
                EndX = ex,
                EndY = ey,
                TopWidth = drip.startWidth / page.Width,
                EndWidth = drip.targetWidth / page.Width,
            });
        }
        return drips.Count == 0 ? Array.Empty<ReplayDrip>() : drips.ToArray();
    }

    // A drip starts at the point that was just added when it formed.
    private static int PointAt(IReadOnlyList<Vector3> points, Vector3 at)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < points.Count; i++)
        {
            var d = Vector3.DistanceSquared(points[i], at);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    private void Prune()
    {
        foreach (var gone in _strokes.Keys.Where(t => t.IsDestroyed).ToList())
        {
            _strokes.Remove(gone);
        }
        foreach (var gone in _fills.Keys.Where(t => t.IsDestroyed).ToList())
        {
            _fills.Remove(gone);
        }
    }
}
