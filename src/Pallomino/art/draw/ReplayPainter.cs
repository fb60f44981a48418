using Pallomino.Engine.Rendering;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// Paints a replay into a picture of its own: a target that keeps what is finished (the ground, the picture under
/// the strokes and every stroke and fill done so far, each painted once, in its turn) and the shown one, a copy of it
/// with the fill under way, the line art and the stamps so far on top, as the page shows stamps over everything.
/// The renderers it draws with lie on an inactive object, so no camera draws them. A fill's mask picture is made
/// when its turn comes and given back once it is in the finished picture.
/// </summary>
public sealed class ReplayPainter : IDisposable
{
    private readonly ReplayRecord _record;
    private readonly ReplayScene _scene;
    private readonly RenderFrame _frame = new();
    private readonly RenderContext _context = new();
    private readonly GameObject _holder;
    private readonly LineRenderer _line;
    private readonly LineRenderer _drip;
    private readonly SpriteRenderer _brush;
    private readonly Gradient _colour = new() { Mode = GradientMode.Fixed };
    private readonly Material _plain = new(Material.DefaultShader);
    private readonly Sprite?[] _stampPictures;
    private readonly int[] _stampsByLayer;
    private readonly RenderTexture _done;
    private readonly RenderTexture _shown;
    // Masks are given back after the frame that drew them; painting many steps at once (a print) sends its frame
    // on whenever this many mask pixels wait, so they never all lie in memory together.
    private const int MostWaitingPixels = 4 << 20;
    private readonly List<Texture> _spent = new();
    private int _spentPixels;
    private int _maskStep = -1;
    private Sprite? _mask;
    private BezierPath? _path;
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Material? _material;
    private ToolConfig? _config;
    private int _prepared = -1;
    private int _drawnPositions;
    private int _finished;
    private bool _started;

    public ReplayPainter(ReplayRecord record, ReplayScene scene, int width, int height)
    {
        _record = record;
        _scene = scene;
        _holder = new GameObject("Replay brushes");
        _holder.SetActive(false);
        _line = new GameObject("Replay stroke", _holder.Transform).AddComponent<LineRenderer>();
        _drip = new GameObject("Replay drip", _holder.Transform).AddComponent<LineRenderer>();
        _brush = new GameObject("Replay picture", _holder.Transform).AddComponent<SpriteRenderer>();
        _done = new RenderTexture(width, height) { Name = "Replay strokes" };
        _shown = new RenderTexture(width, height) { Name = "Replay" };
        Sprite = Sprite.Create(_shown, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), 100f);
        _stampPictures = new Sprite?[record.Steps.Count];
        var stamps = new List<int>();
        for (var i = 0; i < record.Steps.Count; i++)
        {
            if (record.Steps[i] is ReplayStamp stamp)
            {
                _stampPictures[i] = Resources.TryLoad<Sprite>(stamp.Picture);
                if (_stampPictures[i] is null)
                {
                    Debug.LogWarning($"stamp picture \"{stamp.Picture}\" is not in the app any more; the replay leaves it out");
                }
                stamps.Add(i);
            }
        }
        _stampsByLayer = stamps.OrderBy(i => ((ReplayStamp)record.Steps[i]).Layer).ThenBy(i => i).ToArray();
    }

    /// <summary>The shown picture; it changes in place as the replay goes on.</summary>
    public Sprite Sprite { get; }

    public RenderTexture Target => _shown;

    /// <summary>Paints the replay up to <paramref name="fraction"/> of step <paramref name="step"/> (the step count: all of it). Steps only go forward.</summary>
    public void Show(int step, float fraction)
    {
        var backend = RenderSystem.Current.Backend;
        if (backend is null)
        {
            return;
        }
        step = Math.Min(step, _record.Steps.Count);
        _frame.Reset();
        Begin(_done, _started ? null : _scene.Ground);
        if (!_started)
        {
            _started = true;
            DrawPicture(_scene.Under, _scene.World, Color.White);
        }
        while (_finished < step)
        {
            if (_record.Steps[_finished] is ReplayStroke stroke && Prepare(_finished, stroke))
            {
                DrawStroke(_positions.Length);
                DrawDrips(stroke, stroke.PointCount);
            }
            else if (_record.Steps[_finished] is ReplayFill fill)
            {
                DrawPicture(Mask(_finished, fill), World(fill.Box), fill.Color);
                RetireMask();
                if (_spentPixels >= MostWaitingPixels)
                {
                    Send(backend);
                    Begin(_done, null);
                }
            }
            _finished++;
        }
        var live = step < _record.Steps.Count ? _record.Steps[step] as ReplayStroke : null;
        var livePositions = 0;
        var livePoints = 0;
        if (live is not null && Prepare(step, live))
        {
            livePoints = Math.Max(1, (int)MathF.Ceiling(fraction * live.PointCount));
            livePositions = live.Dot || livePoints >= live.PointCount ? _positions.Length : _path!.DrawingPointCountBefore(livePoints - 1) + 1;
            if (_line.KeepsItsStart)
            {
                DrawStroke(livePositions);
            }
        }

        var pass = Begin(_shown, null);
        var w = _shown.Width;
        var h = _shown.Height;
        pass.AddQuad(new DrawState { Texture = _done, Blend = BlendMode.Replace }, Vector2.Zero, new Vector2(0f, h), new Vector2(w, h), new Vector2(w, 0f),
            new Rect(0, 0, 1, 1), new Color32(255, 255, 255, 255));
        if (live is not null && livePositions >= 2)
        {
            if (!_line.KeepsItsStart)
            {
                _line.PositionCount = livePositions;
                _line.DrawPart(_context, 0, livePositions);
                _line.SetPositions(_positions);
            }
            DrawDrips(live, livePoints);
        }
        if (step < _record.Steps.Count && _record.Steps[step] is ReplayFill liveFill)
        {
            Color tint = liveFill.Color;
            tint.A *= WashIn(fraction);
            DrawPicture(Mask(step, liveFill), World(liveFill.Box), tint);
        }
        DrawPicture(_scene.Over, _scene.World, Color.White);
        foreach (var i in _stampsByLayer)
        {
            if (i > step || _stampPictures[i] is not { } picture)
            {
                continue;
            }
            var stamp = (ReplayStamp)_record.Steps[i];
            var grow = i < step ? 1f : Pop(fraction);
            if (grow > 0f)
            {
                DrawPicture(picture, Scaled(World(stamp.Box), grow), stamp.Tint);
            }
        }
        Send(backend);
    }

    /// <summary>Paints what the frame holds so far and gives back the masks it drew; the frame starts empty again.</summary>
    private void Send(IRenderBackend backend)
    {
        backend.Execute(_frame);
        _frame.Reset();
        ReleaseSpent();
    }

    private void ReleaseSpent()
    {
        foreach (var texture in _spent)
        {
            texture.Release();
        }
        _spent.Clear();
        _spentPixels = 0;
    }

    /// <summary>The finished replay read back at its size.</summary>
    public Texture2D? ReadFinished()
    {
        Show(_record.Steps.Count, 0f);
        if (RenderSystem.Current.Backend is not { } backend)
        {
            return null;
        }
        var picture = new Texture2D(_shown.Width, _shown.Height, TextureFormat.RGB24) { Name = "Replay picture" };
        backend.ReadPixels(_shown, new Rect(0, 0, _shown.Width, _shown.Height), picture, 0, 0);
        picture.Apply();
        return picture;
    }

    public void Dispose()
    {
        RetireMask();
        ReleaseSpent();
        _done.Release();
        _shown.Release();
        Object.Destroy(_holder);
    }

    // A fill's colour flows in over the first part of its turn.
    private static float WashIn(float fraction)
    {
        var t = Math.Clamp(fraction * 1.6f, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The mask picture of the fill at the step, made when its turn comes; null (logged) when the mask is unreadable.</summary>
    private Sprite? Mask(int step, ReplayFill fill)
    {
        if (_maskStep == step)
        {
            return _mask;
        }
        RetireMask();
        _maskStep = step;
        var texture = fill.MaskTexture("Replay fill " + step);
        if (texture is null)
        {
            Debug.LogWarning($"the mask of fill {step} does not add up; the replay leaves it out");
            return null;
        }
        _mask = Sprite.Create(texture, new Rect(0, 0, fill.MaskWidth, fill.MaskHeight), Vector2.Zero);
        return _mask;
    }

    /// <summary>The mask in hand is given back once the frame that drew it has been painted.</summary>
    private void RetireMask()
    {
        if (_mask is not null)
        {
            _spent.Add(_mask.Texture);
            _spentPixels += _mask.Texture.Width * _mask.Texture.Height;
        }
        _mask = null;
        _maskStep = -1;
    }

    // A stamp pops up to its size at the start of its turn.
    private static float Pop(float fraction)
    {
        var t = Math.Clamp(fraction * 2.5f, 0f, 1f);
        return 1f - (1f - t) * (1f - t) * (1f - t);
    }

    /// <summary>Makes the stroke's positions, smoothed as they were when drawn, and styles the renderer with its tool.</summary>
    private bool Prepare(int index, ReplayStroke stroke)
    {
        if (_prepared == index)
        {
            return _positions.Length >= 2;
        }
        _prepared = index;
        _drawnPositions = 0;
        var world = _scene.World;
        _path = new BezierPath();
        if (stroke.Dot)
        {
            var first = ReplayPoints.ToWorld(stroke.Points[0], stroke.Points[1], world);
            _positions = new[] { first, first - new Vector3(DrawToolManager.DOT_OFFSET, DrawToolManager.DOT_OFFSET, 0f) };
        }
        else
        {
            for (var i = 0; i < stroke.PointCount; i++)
            {
                _path.AppendPoint(ReplayPoints.ToWorld(stroke.Points[2 * i], stroke.Points[2 * i + 1], world), Line.BEZIER_SCALE);
            }
            _positions = _path.DrawingPoints.ToArray();
        }
        _config = _scene.Tool(stroke.Tool);
        _material = (_config is null ? null : StrokeStyle.MaterialFor(_config)) ?? _plain;
        Color colour = stroke.Color;
        _colour.SetKeys(new[] { new GradientColorKey(colour, 0f), new GradientColorKey(colour, 1f) },
            new[] { new GradientAlphaKey(colour.A, 0f), new GradientAlphaKey(colour.A, 1f) });
        _line.Material = _material;
        _line.ColorGradient = _colour;
        _line.NumCapVertices = StrokeTemplates.CapVertices;
        _line.NumCornerVertices = StrokeTemplates.CornerVertices;
        if (_config is not null)
        {
            StrokeStyle.ApplyShape(_line, _config);
        }
        _line.StartWidth = _line.EndWidth = stroke.Width * world.Width;
        _line.SetPositions(_positions);
        return _positions.Length >= 2;
    }

    /// <summary>Paints the stroke into the finished picture up to the position, from where it was painted to.</summary>
    private void DrawStroke(int to)
    {
        if (!_line.KeepsItsStart)
        {
            if (to == _positions.Length)
            {
                _line.DrawPart(_context, 0, to);
            }
            return;
        }
        if (to > _drawnPositions && to >= 2)
        {
            _line.DrawPart(_context, _drawnPositions, to);
            _drawnPositions = to;
        }
    }

    private void DrawDrips(ReplayStroke stroke, int points)
    {
        var world = _scene.World;
        foreach (var drip in stroke.Drips)
        {
            if (drip.AfterPoint >= points)
            {
                continue;
            }
            _drip.NumCapVertices = StrokeTemplates.CapVertices;
            StrokeStyle.ApplyDrip(_drip, _config, _material, _colour, 0);
            _drip.PositionCount = 2;
            _drip.SetPosition(0, ReplayPoints.ToWorld(drip.StartX, drip.StartY, world));
            _drip.SetPosition(1, ReplayPoints.ToWorld(drip.EndX, drip.EndY, world));
            _drip.StartWidth = drip.TopWidth * world.Width;
            _drip.EndWidth = drip.EndWidth * world.Width;
            _drip.DrawPart(_context, 0, 2);
        }
    }

    private void DrawPicture(Sprite? picture, Rect area, Color tint)
    {
        if (picture is not null)
        {
            DrawStudioScenes.DrawFitted(_brush, picture, area, tint, _context);
        }
    }

    private Rect World(Rect box) => ReplayPoints.BoxToWorld(box, _scene.World);

    private static Rect Scaled(Rect area, float scale) =>
        new(area.Center.X - area.Width * scale * 0.5f, area.Center.Y - area.Height * scale * 0.5f, area.Width * scale, area.Height * scale);

    private RenderPass Begin(RenderTexture target, Color? clear)
    {
        var pass = _frame.BeginPass(target, clear);
        var page = _scene.World;
        _context.Pass = pass;
        _context.WorldToTarget = Matrix4x4.CreateTranslation(-page.X, -page.Y, 0f)
            * Matrix4x4.CreateScale(target.Width / page.Width, target.Height / page.Height, 1f);
        _context.TargetWidth = target.Width;
        _context.TargetHeight = target.Height;
        _context.Camera = null;
        _context.StencilDepth = 0;
        _context.Scissor = null;
        return pass;
    }
}
