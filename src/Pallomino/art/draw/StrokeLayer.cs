using System.Collections;
using Pallomino.Engine.Rendering;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// The flat picture of a drawing's finished strokes, at screen resolution, drawn as one sprite: the ground and
/// the saved picture first, then every finished stroke in history order. A finished stroke is painted onto it
/// once (when its drips have settled and every older stroke is in) and then stops drawing itself, so a full page
/// costs one quad a frame. Undo, erase, delete and a new window size repaint it from the history. Painting
/// happens at the end of the frame, when every renderer holds this frame's placement.
/// </summary>
public sealed class StrokeLayer : Behaviour
{
    private const int MaxSide = 4096;

    public Camera? drawCamera;
    public Rect worldArea;
    public Color groundColor = Color.White;
    public DrawingContents? contents;

    /// <summary>
    /// What lies under the strokes (the ground, the saved picture), painted first. A sprite renderer here is
    /// watched for a new sprite, colour or visibility; any other kind calls <see cref="Invalidate"/> when it changes.
    /// </summary>
    public readonly List<IRenderable> underlays = new();

    private readonly List<LineRenderer> _pending = new();
    private readonly List<LineRenderer> _baked = new();
    private readonly RenderFrame _frame = new();
    private readonly RenderContext _context = new();
    private SpriteRenderer? _display;
    private RenderTexture? _target;
    private Texture2D? _picture;
    private Rect _pixelArea;
    private Matrix4x4 _worldToTarget;
    private int _historyVersion = -1;
    private bool _dirty = true;
    private int _underlayLook;

    /// <summary>Strokes painted into the picture and no longer drawn on their own.</summary>
    public int BakedCount => _baked.Count;

    /// <summary>Finished strokes still drawn on their own (their drips run, or an older stroke's do).</summary>
    public int PendingCount => _pending.Count;

    public Texture2D? Picture => _picture;

    public void Enqueue(LineRenderer stroke) => _pending.Add(stroke);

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

    protected override void OnDestroy()
    {
        _target?.Release();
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
        if (contents.History.Version != _historyVersion)
        {
            _historyVersion = contents.History.Version;
            _dirty = true;
        }
        var look = UnderlayLook();
        if (look != _underlayLook)
        {
            _underlayLook = look;
            _dirty = true;
        }
        if (_dirty)
        {
            Repaint(backend);
        }
        PaintReady(backend);
    }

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
        _target?.Release();
        _picture?.Release();
        _target = new RenderTexture(width, height) { Name = "Strokes target" };
        _picture = new Texture2D(width, height) { Name = "Strokes", FilterMode = FilterMode.Point };
        _display!.Sprite = Sprite.Create(_picture, new Rect(0, 0, width, height), Vector2.Zero, pixelsPerUnit);
        Transform.Position = new Vector3(worldLow.X, worldLow.Y, Transform.Position.Z);
        _dirty = true;
        return true;
    }

    private void Repaint(IRenderBackend backend)
    {
        _dirty = false;
        _baked.RemoveAll(IsGone);
        _pending.RemoveAll(IsGone);
        var pass = Begin(groundColor);
        foreach (var underlay in underlays)
        {
            if (underlay.IsVisible)
            {
                underlay.Draw(_context);
            }
        }
        foreach (var stroke in _baked)
        {
            if (stroke.GameObject.ActiveSelf)
            {
                DrawStroke(stroke);
            }
        }
        Finish(backend, pass);
    }

    /// <summary>Paints the finished strokes at the front of the queue whose drips have all settled.</summary>
    private void PaintReady(IRenderBackend backend)
    {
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
            pass ??= Begin(null);
            DrawStroke(stroke);
            Hide(stroke);
            _baked.Add(stroke);
        }
        if (pass is not null)
        {
            Finish(backend, pass);
        }
    }

    private RenderPass Begin(Color? clear)
    {
        _frame.Reset();
        var pass = _frame.BeginPass(_target, clear);
        _context.Pass = pass;
        _context.WorldToTarget = _worldToTarget;
        _context.TargetWidth = _target!.Width;
        _context.TargetHeight = _target.Height;
        _context.Camera = drawCamera;
        _context.StencilDepth = 0;
        _context.Scissor = null;
        return pass;
    }

    private void Finish(IRenderBackend backend, RenderPass pass)
    {
        backend.Execute(_frame);
        backend.ReadPixels(_target, new Rect(0, 0, _target!.Width, _target.Height), _picture!, 0, 0);
        _picture!.Apply();
    }

    /// <summary>The stroke, then its drips (its children), as the camera would order them.</summary>
    private void DrawStroke(LineRenderer stroke)
    {
        DrawLine(stroke);
        var t = stroke.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject is { ActiveSelf: true } child && child.GetComponent<LineRenderer>() is { } drip)
            {
                DrawLine(drip);
            }
        }
    }

    private void DrawLine(LineRenderer line)
    {
        if (line.PositionCount >= 2)
        {
            line.Draw(_context);
        }
    }

    private static void Hide(LineRenderer stroke)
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

    private static bool Settled(LineRenderer stroke)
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

    private static bool IsGone(LineRenderer stroke) =>
        stroke.IsDestroyed || stroke.GameObject.IsDestroyed || stroke.GameObject.IsDestroying || !stroke.GameObject.ActiveSelf;
}
