using System.Collections;
using Pallomino.Engine.Rendering;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The flat picture of a drawing's finished strokes and fills, at screen resolution, drawn as one sprite: the
/// ground and the saved picture first, then every finished stroke and fill in history order. A finished stroke is painted onto it
/// once (when its drips have settled and every older stroke is in) and then stops drawing itself, so a full page
/// costs one quad a frame. Undo, erase, delete and a new window size repaint it from the history: where only the
/// newest few strokes changed, within what went away, from a checkpoint that holds all but those; where older ones
/// did, the near checkpoint starts again from a copy of an older one (a middle one, else a deep one that holds all
/// but the newest many) and catches up a few strokes a frame while nobody draws; else from scratch. Painting
/// happens at the end of the frame, when every renderer holds this frame's placement. The stroke being drawn goes
/// in as it grows: the part no later point can move is painted in runs, and its renderer draws only the rest, so a
/// long stroke costs a frame what a short one does.
/// </summary>
public sealed class StrokeLayer : Behaviour
{
    private const int MaxSide = 4096;

    /// <summary>Positions of the stroke being drawn that are painted in at once: fewer read-backs, a short live tail.</summary>
    public const int LiveRun = 48;

    /// <summary>Newest finished strokes kept out of the checkpoint, so undoing one repaints only those.</summary>
    public const int CheckpointLag = 12;

    /// <summary>Newest finished strokes kept out of the deep checkpoint, from which undo past the checkpoint rebuilds it.</summary>
    public const int DeepLag = 8 * CheckpointLag;

    /// <summary>Strokes a checkpoint left behind by undo takes in each frame while nobody draws.</summary>
    public const int CatchUpPerFrame = 4;

    /// <summary>
    /// The lags in use (<see cref="CheckpointLag"/>, <see cref="DeepLag"/>); the middle checkpoint's is halfway
    /// between. Set before the first stroke.
    /// </summary>
    public int checkpointLag = CheckpointLag;
    public int deepLag = DeepLag;

    public Camera? drawCamera;
    public Rect worldArea;
    public Color groundColor = Color.White;
    public DrawingContents? contents;

    /// <summary>
    /// What lies under the strokes (the ground, the saved picture), painted first. A sprite renderer here is
    /// watched for a new sprite, colour or visibility; any other kind calls <see cref="Invalidate"/> when it changes.
    /// </summary>
    public readonly List<IRenderable> underlays = new();

    // Strokes (line renderers) and fills (sprite renderers), in history order.
    private readonly List<Renderer> _pending = new();
    private readonly List<Renderer> _baked = new();
    private readonly RenderFrame _frame = new();
    private readonly RenderContext _context = new();
    private SpriteRenderer? _display;
    private RenderTexture? _target;
    // Deep, middle and near, each holding no fewer strokes than the one before; the deep and middle ones trade places.
    private readonly Checkpoint[] _checkpoints = { new(), new(), new() };
    private Texture2D? _picture;
    private Rect _pixelArea;
    private Matrix4x4 _worldToTarget;
    private int _historyVersion = -1;
    private bool _dirty = true;
    private int _underlayLook;
    private Line? _live;
    private Rect _dirtyArea;
    private bool _anyDirty;

    /// <summary>Strokes painted into the picture and no longer drawn on their own.</summary>
    public int BakedCount => _baked.Count;

    /// <summary>Strokes in the picture newer than the near checkpoint: what an undo may have to repaint.</summary>
    public int NewerThanCheckpoint => _baked.Count - Near.Count;

    /// <summary>Finished strokes still drawn on their own (their drips run, or an older stroke's do).</summary>
    public int PendingCount => _pending.Count;

    public Texture2D? Picture => _picture;

    /// <summary>A finished stroke, or a fill's sprite, to paint in once everything older is in.</summary>
    public void Enqueue(Renderer item)
    {
        if (_live is not null && _live.lineRenderer == item)
        {
            _live = null;
        }
        _pending.Add(item);
    }

    /// <summary>A stroke or fill shown again by redo: it goes in whole, after everything in effect.</summary>
    public void Redone(Renderer item)
    {
        if (_pending.Contains(item) || _baked.Contains(item))
        {
            return;
        }
        if (item is LineRenderer stroke)
        {
            stroke.DrawnElsewhere = 0;
        }
        _pending.Add(item);
    }

    /// <summary>The stroke now being drawn: its settled part is painted in while it grows.</summary>
    public void Follow(Line stroke) => _live = stroke;

    /// <summary>Repaints from the history at the end of the frame (the saved picture under the strokes changed).</summary>
    public void Invalidate() => _dirty = true;

    protected override void Awake()
    {
        _display = GameObject.GetComponent<SpriteRenderer>() ?? GameObject.AddComponent<SpriteRenderer>();
        _display.SortingOrder = DrawingOrder.Strokes;
    }

    private Coroutine? _routine;

    protected override void OnEnable() => _routine = StartCoroutine(PaintAtFrameEnd());

    protected override void OnDisable()
    {
        if (_routine is not null)
        {
            StopCoroutine(_routine);
            _routine = null;
        }
    }

    protected override void OnDestroy() => ReleaseTargets();

    private void ReleaseTargets()
    {
        _target?.Release();
        foreach (var checkpoint in _checkpoints)
        {
            checkpoint.Target?.Release();
        }
        _picture?.Release();
    }

    private IEnumerator PaintAtFrameEnd()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Paint();
        }
    }

    private void Paint()
    {
        var backend = RenderSystem.Current.Backend;
        if (backend is null || contents is null || !PlaceOnScreen())
        {
            return;
        }
        var restore = false;
        if (contents.History.Version != _historyVersion)
        {
            _historyVersion = contents.History.Version;
            restore = true;
        }
        var look = UnderlayLook();
        if (look != _underlayLook)
        {
            _underlayLook = look;
            _dirty = true;
        }
        if (restore && !_dirty && !Holds(Near.Count))
        {
            Restart(backend);
        }
        if (_dirty || (restore && !Holds(Near.Count)))
        {
            Repaint(backend);
        }
        else if (restore)
        {
            RepaintSinceCheckpoint(backend);
        }
        var added = PaintReady(backend);
        if (added > 0)
        {
            // Only new strokes move the checkpoints up past their lag: while a child undoes, they stay where undo can use them.
            for (var i = 0; i < _checkpoints.Length; i++)
            {
                Advance(backend, i, Math.Min(_baked.Count - LagOf(i), _checkpoints[i].Count + added + checkpointLag), checkpointLag);
            }
        }
        else if (!restore && _pending.Count == 0 && (_live is null || _live.IsDestroyed))
        {
            CatchUp(backend);
        }
        PaintLive(backend);
    }

    private Checkpoint Near => _checkpoints[^1];

    private int LagOf(int checkpoint) =>
        checkpoint == 0 ? deepLag : checkpoint == _checkpoints.Length - 1 ? checkpointLag : (checkpointLag + deepLag) / 2;

    /// <summary>Snaps the area to whole screen pixels and makes the picture that size; false when it has no size.</summary>
    private bool PlaceOnScreen()
    {
        var camera = drawCamera ?? Camera.Main;
        if (camera is null || worldArea.Width <= 0f || worldArea.Height <= 0f)
        {
            return false;
        }
        var low = camera.WorldToScreenPoint(new Vector3(worldArea.X, worldArea.Y, 0f));
        var high = camera.WorldToScreenPoint(new Vector3(worldArea.XMax, worldArea.YMax, 0f));
        var x0 = MathF.Floor(low.X);
        var y0 = MathF.Floor(low.Y);
        var width = Math.Clamp((int)MathF.Ceiling(high.X) - (int)x0, 1, MaxSide);
        var height = Math.Clamp((int)MathF.Ceiling(high.Y) - (int)y0, 1, MaxSide);
        var pixels = new Rect(x0, y0, width, height);
        if (_picture is not null && pixels == _pixelArea)
        {
            return true;
        }
        _pixelArea = pixels;
        var worldLow = camera.ScreenToWorldPoint(new Vector3(x0, y0, 0f));
        var worldHigh = camera.ScreenToWorldPoint(new Vector3(x0 + width, y0 + height, 0f));
        var unitsWide = worldHigh.X - worldLow.X;
        if (unitsWide <= 0f)
        {
            return false;
        }
        var pixelsPerUnit = width / unitsWide;
        _worldToTarget = Matrix4x4.CreateTranslation(-worldLow.X, -worldLow.Y, 0f) * Matrix4x4.CreateScale(pixelsPerUnit, pixelsPerUnit, 1f);
        ReleaseTargets();
        _target = new RenderTexture(width, height) { Name = "Strokes target" };
        foreach (var checkpoint in _checkpoints)
        {
            checkpoint.Target = new RenderTexture(width, height) { Name = "Strokes checkpoint", FilterMode = FilterMode.Point };
        }
        _picture = new Texture2D(width, height) { Name = "Strokes", FilterMode = FilterMode.Point };
        _display!.Sprite = Sprite.Create(_picture, new Rect(0, 0, width, height), Vector2.Zero, pixelsPerUnit);
        Transform.Position = new Vector3(worldLow.X, worldLow.Y, Transform.Position.Z);
        _dirty = true;
        return true;
    }

    /// <summary>
    /// The page as it stands, at the given size: what lies under the strokes, every stroke in effect in history
    /// order (whether already in this layer or still drawing itself), then whatever <paramref name="over"/> adds.
    /// Null when there is nothing to paint with.
    /// </summary>
    public Texture2D? PaintPage(int width, int height, Action<RenderContext>? over = null)
    {
        var backend = RenderSystem.Current.Backend;
        if (backend is null || contents is null || width <= 0 || height <= 0 || worldArea.Width <= 0f || worldArea.Height <= 0f)
        {
            return null;
        }
        var target = new RenderTexture(width, height) { Name = "Page picture target" };
        var picture = new Texture2D(width, height, TextureFormat.RGB24) { Name = "Page picture" };
        _frame.Reset();
        Begin(target, groundColor);
        // The whole page area at the asked size, not snapped to the screen as the layer's own picture is.
        _context.WorldToTarget = Matrix4x4.CreateTranslation(-worldArea.X, -worldArea.Y, 0f)
            * Matrix4x4.CreateScale(width / worldArea.Width, height / worldArea.Height, 1f);
        DrawUnderlays();
        var history = contents.History;
        for (var i = 0; i <= history.Pointer && i < history.Pool.Count; i++)
        {
            if (history.Pool[i].transform is not { GameObject.ActiveSelf: true } t)
            {
                continue;
            }
            if (t.GameObject.GetComponent<PaintFill>() is { Renderer: { } fill })
            {
                fill.Draw(_context);
                continue;
            }
            if (t.GameObject.GetComponent<LineRenderer>() is not { } stroke)
            {
                continue;
            }
            // Drawn whole and without marking: this picture is apart from the layer's own.
            if (stroke.PositionCount >= 2)
            {
                stroke.DrawPart(_context, 0, stroke.PositionCount);
            }
            for (var c = 0; c < t.ChildCount; c++)
            {
                if (t.GetChild(c).GameObject is { ActiveSelf: true } child && child.GetComponent<LineRenderer>() is { PositionCount: >= 2 } drip)
                {
                    drip.DrawPart(_context, 0, drip.PositionCount);
                }
            }
        }
        over?.Invoke(_context);
        backend.Execute(_frame);
        backend.ReadPixels(target, new Rect(0, 0, width, height), picture, 0, 0);
        picture.Apply();
        target.Release();
        return picture;
    }

    /// <summary>
    /// Paints ground, underlays and every finished stroke still shown anew: the oldest into the deep checkpoint,
    /// each later checkpoint over a copy of the one before, the rest over a copy of the near one.
    /// </summary>
    private void Repaint(IRenderBackend backend)
    {
        _dirty = false;
        _baked.RemoveAll(IsGone);
        _pending.RemoveAll(IsGone);
        DrawUnfinishedWhole();
        _frame.Reset();
        Checkpoint? under = null;
        for (var i = 0; i < _checkpoints.Length; i++)
        {
            var checkpoint = _checkpoints[i];
            var from = under?.Count ?? 0;
            checkpoint.Count = Math.Max(from, _baked.Count - LagOf(i));
            if (checkpoint.Count > 0 || checkpoint == Near)
            {
                BeginOver(checkpoint.Target!, under);
                DrawStrokes(from, checkpoint.Count);
                under = checkpoint;
            }
        }
        var pass = Begin(_target!, null);
        Copy(pass, Near.Target!);
        DrawStrokes(Near.Count, _baked.Count);
        _anyDirty = false;
        Finish(backend, pass);
    }

    /// <summary>
    /// Undo went past the near checkpoint: it becomes a copy of the newest one undo did not go past (so the strokes
    /// between are newer than it, and it catches up later), nothing is repainted. Another one undo went past starts
    /// again from the ground: it is then the deepest, and climbs while nobody draws to where undo further down the
    /// page finds it before the ground. When undo went past every one that holds strokes, the caller repaints
    /// from scratch.
    /// </summary>
    private void Restart(IRenderBackend backend)
    {
        var kept = _checkpoints.Length - 1;
        while (kept >= 0 && !Holds(_checkpoints[kept].Count))
        {
            kept--;
        }
        if (kept < 0)
        {
            return;
        }
        var source = _checkpoints[kept];
        _frame.Reset();
        BeginOver(Near.Target!, source.Count > 0 ? source : null);
        Near.Count = source.Count;
        _anyDirty = false;
        backend.Execute(_frame);
        // One that holds no stroke is the ground and is drawn only once it takes one.
        for (var i = kept + 1; i < _checkpoints.Length - 1; i++)
        {
            _checkpoints[i].Count = 0;
        }
        // Fewest strokes first again (those back on the ground move to the front, in their order).
        for (var i = 1; i < _checkpoints.Length; i++)
        {
            for (var j = i; j > 0 && _checkpoints[j - 1].Count > _checkpoints[j].Count; j--)
            {
                (_checkpoints[j - 1], _checkpoints[j]) = (_checkpoints[j], _checkpoints[j - 1]);
            }
        }
    }

    /// <summary>A pass on a checkpoint that starts as a copy of another, or as the ground and underlays.</summary>
    private void BeginOver(RenderTexture target, Checkpoint? under)
    {
        if (under is null)
        {
            BeginOnGround(target);
        }
        else
        {
            Copy(Begin(target, Color.Clear), under.Target!);
        }
    }

    /// <summary>A pass on the target cleared to the ground colour, with the underlays drawn.</summary>
    private void BeginOnGround(RenderTexture target)
    {
        Begin(target, groundColor);
        DrawUnderlays();
    }

    private void DrawUnderlays()
    {
        foreach (var underlay in underlays)
        {
            if (underlay.IsVisible)
            {
                underlay.Draw(_context);
            }
        }
    }

    private void DrawStrokes(int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            DrawStroke(_baked[i], whole: true);
        }
    }

    /// <summary>Marks a stroke gone before it was wholly in, to be taken out; true when it was destroyed and its bounds are unknown.</summary>
    private bool ForgetIfGone(Renderer item)
    {
        // A fill not yet in left nothing of itself in the picture.
        if (!IsGone(item) || item is not LineRenderer stroke)
        {
            return false;
        }
        if (stroke.IsDestroyed || stroke.GameObject.IsDestroyed)
        {
            return true;
        }
        if (stroke.DrawnElsewhere > 0)
        {
            Mark(stroke, 0, stroke.DrawnElsewhere);
            stroke.DrawnElsewhere = 0;
        }
        return false;
    }

    /// <summary>A repaint loses what is in of the strokes not yet wholly in: they draw whole again on their own until they are.</summary>
    private void DrawUnfinishedWhole()
    {
        if (_live?.lineRenderer is { } live)
        {
            live.DrawnElsewhere = 0;
        }
        foreach (var item in _pending)
        {
            if (item is LineRenderer stroke)
            {
                stroke.DrawnElsewhere = 0;
            }
        }
    }

    /// <summary>True when the oldest <paramref name="count"/> strokes (what a checkpoint holds) are all still shown.</summary>
    private bool Holds(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (IsGone(_baked[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Undo or a deletion touched only strokes newer than the checkpoint: within the bounds of what went away,
    /// copy the checkpoint and paint the newer strokes still shown that reach into them.
    /// </summary>
    private void RepaintSinceCheckpoint(IRenderBackend backend)
    {
        var everywhere = false;
        _anyDirty = false;
        var checkpointCount = Near.Count;
        for (var i = _baked.Count - 1; i >= checkpointCount; i--)
        {
            var stroke = _baked[i];
            if (!IsGone(stroke))
            {
                continue;
            }
            if (stroke.IsDestroyed || stroke.GameObject.IsDestroyed)
            {
                everywhere = true;
            }
            else
            {
                MarkItem(stroke);
            }
            _baked.RemoveAt(i);
        }
        // A stroke not yet wholly in that went away takes what is in of it along.
        foreach (var stroke in _pending)
        {
            everywhere |= ForgetIfGone(stroke);
        }
        if (_live?.lineRenderer is { } gone)
        {
            everywhere |= ForgetIfGone(gone);
        }
        if (!_anyDirty && !everywhere)
        {
            return;
        }
        var area = everywhere ? new Rect(0, 0, _target!.Width, _target.Height) : DirtyPixels();
        _frame.Reset();
        var pass = Begin(_target!, null);
        _context.Scissor = area;
        Copy(pass, Near.Target!, area);
        for (var i = checkpointCount; i < _baked.Count; i++)
        {
            // Strokes wholly outside the area would draw nothing there.
            if (everywhere || Overlaps(ItemPixels(_baked[i]), area))
            {
                DrawStroke(_baked[i], whole: true);
            }
        }
        // What is already in of the strokes not yet wholly in goes back on top.
        foreach (var item in _pending)
        {
            if (item is LineRenderer stroke && !IsGone(stroke))
            {
                DrawPart(stroke, 0, stroke.DrawnElsewhere);
            }
        }
        if (_live?.lineRenderer is { } live && !IsGone(live))
        {
            DrawPart(live, 0, live.DrawnElsewhere);
        }
        _context.Scissor = null;
        _dirtyArea = area;
        _anyDirty = !everywhere;
        Finish(backend, pass);
    }

    /// <summary>
    /// Moves the oldest strokes past a checkpoint's lag into it, up to <paramref name="until"/>, once
    /// <paramref name="gathered"/> more than its lag are out of it (drawn on the GPU only; nothing is read back).
    /// One that holds none starts from the ground. True when it took any.
    /// </summary>
    private bool Advance(IRenderBackend backend, int index, int until, int gathered)
    {
        var checkpoint = _checkpoints[index];
        if (_baked.Count - checkpoint.Count < LagOf(index) + gathered || until <= checkpoint.Count)
        {
            return false;
        }
        _frame.Reset();
        if (checkpoint.Count == 0 && checkpoint != Near)
        {
            BeginOnGround(checkpoint.Target!);
        }
        else
        {
            Begin(checkpoint.Target!, null);
        }
        DrawStrokes(checkpoint.Count, until);
        checkpoint.Count = until;
        _anyDirty = false;
        backend.Execute(_frame);
        return true;
    }

    /// <summary>
    /// A frame in which nobody draws or undoes: the nearest checkpoint undo left further behind than new strokes
    /// would takes in a few more, so the next undos repaint few strokes again.
    /// </summary>
    private void CatchUp(IRenderBackend backend)
    {
        for (var i = _checkpoints.Length - 1; i >= 0; i--)
        {
            var checkpoint = _checkpoints[i];
            if (Advance(backend, i, Math.Min(_baked.Count - LagOf(i), checkpoint.Count + CatchUpPerFrame), checkpointLag))
            {
                return;
            }
        }
    }

    /// <summary>A picture of the ground, the underlays and the oldest <see cref="Count"/> strokes.</summary>
    private sealed class Checkpoint
    {
        public RenderTexture? Target;
        public int Count;
    }

    /// <summary>Copies one of the layer's targets into the pass's target, pixel for pixel, within the scissor.</summary>
    private void Copy(RenderPass pass, RenderTexture source, Rect? scissor = null)
    {
        var w = _target!.Width;
        var h = _target.Height;
        var state = new DrawState { Texture = source, Blend = BlendMode.Replace, Scissor = scissor };
        pass.AddQuad(state, Vector2.Zero, new Vector2(0f, h), new Vector2(w, h), new Vector2(w, 0f), new Rect(0, 0, 1, 1), new Color32(255, 255, 255, 255));
    }

    /// <summary>Paints the finished strokes at the front of the queue whose drips have all settled; how many went in.</summary>
    private int PaintReady(IRenderBackend backend)
    {
        var added = 0;
        RenderPass? pass = null;
        while (_pending.Count > 0)
        {
            var stroke = _pending[0];
            if (IsGone(stroke))
            {
                _pending.RemoveAt(0);
                continue;
            }
            if (!Settled(stroke))
            {
                break;
            }
            _pending.RemoveAt(0);
            if (pass is null)
            {
                _frame.Reset();
                pass = Begin(_target!, null);
            }
            DrawStroke(stroke, whole: false);
            Hide(stroke);
            _baked.Add(stroke);
            added++;
        }
        if (pass is not null)
        {
            Finish(backend, pass);
        }
        return added;
    }

    /// <summary>
    /// Paints the next run of the stroke being drawn once every older stroke is in: the positions no later point
    /// can move, but for the last, whose corner still depends on the point after it.
    /// </summary>
    private void PaintLive(IRenderBackend backend)
    {
        if (_live is null || _live.IsDestroyed || _pending.Count > 0)
        {
            return;
        }
        var renderer = _live.lineRenderer;
        if (renderer is null || IsGone(renderer) || !renderer.IsActiveAndEnabled || !renderer.KeepsItsStart)
        {
            return;
        }
        var from = renderer.DrawnElsewhere;
        var to = _live.SettledPositionCount - 1;
        if (to - from < LiveRun)
        {
            return;
        }
        _frame.Reset();
        var pass = Begin(_target!, null);
        DrawPart(renderer, from, to);
        renderer.DrawnElsewhere = to;
        Finish(backend, pass);
    }

    /// <summary>A new pass of this frame on one of the layer's targets.</summary>
    private RenderPass Begin(RenderTexture target, Color? clear)
    {
        var pass = _frame.BeginPass(target, clear);
        _context.Pass = pass;
        _context.WorldToTarget = _worldToTarget;
        _context.TargetWidth = target.Width;
        _context.TargetHeight = target.Height;
        _context.Camera = drawCamera;
        _context.StencilDepth = 0;
        _context.Scissor = null;
        return pass;
    }

    /// <summary>Executes the pass and reads back what it changed: the whole picture after a repaint, else the drawn lines' bounds.</summary>
    private void Finish(IRenderBackend backend, RenderPass pass)
    {
        backend.Execute(_frame);
        var area = _anyDirty ? DirtyPixels() : new Rect(0, 0, _target!.Width, _target.Height);
        _anyDirty = false;
        if (area.Width > 0 && area.Height > 0)
        {
            backend.ReadPixels(_target, area, _picture!, (int)area.X, (int)area.Y);
            _picture!.Apply();
        }
    }

    /// <summary>The marked area in whole target pixels, a pixel wider each way, inside the target.</summary>
    private Rect DirtyPixels()
    {
        var x0 = Math.Max(0, (int)MathF.Floor(_dirtyArea.X) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(_dirtyArea.Y) - 1);
        var x1 = Math.Min(_target!.Width, (int)MathF.Ceiling(_dirtyArea.XMax) + 1);
        var y1 = Math.Min(_target.Height, (int)MathF.Ceiling(_dirtyArea.YMax) + 1);
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>A fill's picture, or a stroke then its drips (its children), as the camera would order them; not whole, only what of a stroke it has not yet painted in.</summary>
    private void DrawStroke(Renderer item, bool whole)
    {
        if (item is SpriteRenderer fill)
        {
            fill.Draw(_context);
            MarkWorld(fill.Bounds);
            return;
        }
        if (item is not LineRenderer stroke)
        {
            return;
        }
        DrawPart(stroke, whole ? 0 : stroke.DrawnElsewhere, stroke.PositionCount);
        var t = stroke.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject is { ActiveSelf: true } child && child.GetComponent<LineRenderer>() is { } drip)
            {
                DrawPart(drip, 0, drip.PositionCount);
            }
        }
    }

    private void DrawPart(LineRenderer line, int from, int to)
    {
        if (Mark(line, from, to))
        {
            line.DrawPart(_context, from, to);
        }
    }

    /// <summary>A stroke and its drips, or a fill, will change in the picture: their bounds join the area read back.</summary>
    private void MarkItem(Renderer item) => MarkPixels(ItemPixels(item));

    /// <summary>Where a stroke and its drips, or a fill, lie in target pixels (empty when nothing).</summary>
    private Rect ItemPixels(Renderer item)
    {
        if (item is SpriteRenderer fill)
        {
            return ToPixels(fill.Bounds);
        }
        if (item is not LineRenderer stroke)
        {
            return default;
        }
        var area = PixelsOf(stroke);
        var t = stroke.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<LineRenderer>() is { } drip)
            {
                area = Join(area, PixelsOf(drip));
            }
        }
        return area;
    }

    private Rect PixelsOf(LineRenderer line) =>
        line.PositionCount < 2 ? default : ToPixels(line.PartBounds(0, line.PositionCount));

    private static bool Overlaps(Rect item, Rect area) =>
        !IsEmpty(item) && item.XMax >= area.X && item.X <= area.XMax && item.YMax >= area.Y && item.Y <= area.YMax;

    /// <summary>A part of a line joins the area read back; false when it draws nothing.</summary>
    private bool Mark(LineRenderer line, int from, int to)
    {
        if (line.PositionCount < 2 || to <= from)
        {
            return false;
        }
        MarkWorld(line.PartBounds(from, to));
        return true;
    }

    private void MarkWorld(Rect world) => MarkPixels(ToPixels(world));

    /// <summary>Joins an area in target pixels to what is read back after the pass.</summary>
    private void MarkPixels(Rect area)
    {
        if (!IsEmpty(area))
        {
            _dirtyArea = _anyDirty ? Union(_dirtyArea, area) : area;
            _anyDirty = true;
        }
    }

    // A line along one axis has no area but still paints: only a rect with neither extent is empty.
    private static bool IsEmpty(Rect area) => area.Width <= 0f && area.Height <= 0f;

    /// <summary>Both areas' bounds, where an empty one adds nothing.</summary>
    private static Rect Join(Rect a, Rect b) => IsEmpty(a) ? b : IsEmpty(b) ? a : Union(a, b);

    private Rect ToPixels(Rect world)
    {
        var low = Vector3.Transform(new Vector3(world.X, world.Y, 0f), _worldToTarget);
        var high = Vector3.Transform(new Vector3(world.XMax, world.YMax, 0f), _worldToTarget);
        return new Rect(low.X, low.Y, high.X - low.X, high.Y - low.Y);
    }

    private static Rect Union(Rect a, Rect b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    private static void Hide(Renderer stroke)
    {
        stroke.Enabled = false;
        var t = stroke.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<LineRenderer>() is { } drip)
            {
                drip.Enabled = false;
            }
        }
    }

    private static bool Settled(Renderer stroke)
    {
        var t = stroke.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<PaintLine>() is { IsSettled: false, IsActiveAndEnabled: true })
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A fingerprint of the sprite underlays' pictures, colours and visibility.</summary>
    private int UnderlayLook()
    {
        var hash = new HashCode();
        foreach (var underlay in underlays)
        {
            if (underlay is SpriteRenderer sprite)
            {
                hash.Add(sprite.IsVisible);
                hash.Add(sprite.Sprite);
                hash.Add(sprite.Sprite?.Texture.Version ?? -1);
                hash.Add(sprite.Color);
            }
        }
        return hash.ToHashCode();
    }

    private static bool IsGone(Renderer stroke) =>
        stroke.IsDestroyed || stroke.GameObject.IsDestroyed || stroke.GameObject.IsDestroying || !stroke.GameObject.ActiveSelf;
}
