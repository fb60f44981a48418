using Pallomino.Engine.Rendering;

namespace Pallomino.Engine.Testing;

/// <summary>
/// A software rasteriser of the engine's passes. Passes are recorded and rasterised only when a target is read
/// (or sampled by a later pass), so tests that never look at pixels pay for copying vertices alone; a pass that
/// clears its target drops what was recorded before it. Read-back therefore samples textures as they are at read
/// time; set <see cref="RasterizeEveryFrame"/> when a test edits textures between a frame and its read.
/// </summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    private const int MaxPendingPasses = 16;

    private readonly ScreenState _screen;
    private readonly Dictionary<RenderTexture, HeadlessSurface> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<HeadlessPassRecord> _pool = new();
    private readonly List<RenderTexture> _released = new();
    private readonly Dictionary<int, WeakReference<Texture2D>> _textures = new();
    private readonly List<int> _gone = new();
    private readonly List<HeadlessSurface> _flushing = new();
    private readonly Func<Texture, HeadlessSampler> _samplerFor;
    private readonly EngineLog? _log;
    private HeadlessSurface? _screenSurface;

    public HeadlessRenderBackend(ScreenState screen, EngineLog? log = null)
    {
        _screen = screen;
        _log = log;
        _samplerFor = SamplerFor;
    }

    /// <summary>Rasterise each pass as it arrives instead of on demand.</summary>
    public bool RasterizeEveryFrame { get; set; }

    /// <summary>
    /// Record nothing and rasterise nothing: every target keeps the pixels it had (transparent unless drawn before).
    /// For runs that look for errors, never at pixels, such as long random play.
    /// </summary>
    public bool SkipsPixels { get; set; }

    /// <summary>Frames handed over so far.</summary>
    public int FramesExecuted { get; private set; }

    /// <summary>Passes actually rasterised so far (lazy recording skips the rest).</summary>
    public int PassesRasterized { get; private set; }

    /// <summary>The last frame's passes, in order, as handed over.</summary>
    public int LastPassCount { get; private set; }

    /// <summary>
    /// Render textures drawn into and not yet released. They are held until released, as a window's frame buffers
    /// are, so one a scene forgets shows here.
    /// </summary>
    public int RenderTargetCount
    {
        get
        {
            DropReleasedTargets();
            return _targets.Count;
        }
    }

    /// <summary>
    /// Pixel textures drawn and neither released nor collected: what a window would still hold a GPU copy of.
    /// </summary>
    public int TextureCount
    {
        get
        {
            SweepTextures();
            return _textures.Count;
        }
    }

    /// <summary>The names of what <see cref="RenderTargetCount"/> and <see cref="TextureCount"/> count, for messages.</summary>
    public IReadOnlyList<string> HeldNames()
    {
        DropReleasedTargets();
        SweepTextures();
        var names = _targets.Keys.Select(t => "target " + t.Name).ToList();
        foreach (var reference in _textures.Values)
        {
            if (reference.TryGetTarget(out var texture))
            {
                names.Add(texture.Name);
            }
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public void Execute(RenderFrame frame)
    {
        FramesExecuted++;
        LastPassCount = frame.PassCount;
        DropReleasedTargets();
        SweepTextures();
        for (var i = 0; i < frame.PassCount; i++)
        {
            var pass = frame[i];
            NoteTextures(pass);
            if (SkipsPixels)
            {
                SurfaceFor(pass.Target);
                continue;
            }
            var surface = SurfaceFor(pass.Target);
            // Passes still waiting that sample this target must see it as it stands before this pass changes it.
            FlushSamplersOf(surface, pass.Target);
            if (pass.ClearColor is not null)
            {
                Recycle(surface);
            }
            var record = _pool.Count > 0 ? _pool.Pop() : new HeadlessPassRecord();
            record.CopyFrom(pass);
            surface.Pending.Add(record);
            var samplesItself = false;
            if (record.SamplesRenderTexture)
            {
                for (var c = 0; c < record.CommandCount; c++)
                {
                    if (record.Commands[c].Texture is RenderTexture rt)
                    {
                        if (ReferenceEquals(rt, pass.Target))
                        {
                            samplesItself = true;
                        }
                        else if (!surface.PendingSamples.Contains(rt))
                        {
                            // Its surface is made now, not while a later flush walks the targets.
                            SurfaceFor(rt);
                            surface.PendingSamples.Add(rt);
                        }
                    }
                }
            }
            // A target that is never cleared would otherwise keep every pass it ever received.
            if (samplesItself || RasterizeEveryFrame || surface.Pending.Count > MaxPendingPasses)
            {
                Flush(surface);
            }
        }
    }

    /// <summary>
    /// Rasterises every pass still waiting on a render texture, as a GPU would have by the end of the frame: for
    /// benchmarks that charge drawing off screen to the frame that asked for it.
    /// </summary>
    public void RasterizeTargets()
    {
        _flushing.Clear();
        _flushing.AddRange(_targets.Values);
        foreach (var surface in _flushing)
        {
            Flush(surface);
        }
    }

    public void ReadPixels(RenderTexture? source, Rect area, Texture2D destination, int destX, int destY)
    {
        var surface = SurfaceFor(source);
        Flush(surface);
        var x0 = (int)area.X;
        var y0 = (int)area.Y;
        var w = (int)area.Width;
        var h = (int)area.Height;
        var clipped = false;
        var sx0 = Math.Max(0, x0);
        var sy0 = Math.Max(0, y0);
        var sx1 = Math.Min(surface.Width, x0 + w);
        var sy1 = Math.Min(surface.Height, y0 + h);
        clipped |= sx0 != x0 || sy0 != y0 || sx1 != x0 + w || sy1 != y0 + h;
        var pixels = destination.RawPixels;
        var rgb = destination.Format == TextureFormat.RGB24;
        for (var sy = sy0; sy < sy1; sy++)
        {
            var dy = destY + (sy - y0);
            if ((uint)dy >= (uint)destination.Height)
            {
                clipped = true;
                continue;
            }
            for (var sx = sx0; sx < sx1; sx++)
            {
                var dx = destX + (sx - x0);
                if ((uint)dx >= (uint)destination.Width)
                {
                    clipped = true;
                    continue;
                }
                var c = surface.Pixels[sx + sy * surface.Width];
                if (rgb)
                {
                    c.A = 255;
                }
                pixels[dx + dy * destination.Width] = c;
            }
        }
        if (clipped)
        {
            (_log ?? EngineRuntime.Current?.Log)?.WriteOnce(LogLevel.Warning,
                $"read-back of {area} from a {surface.Width}x{surface.Height} target into a {destination.Width}x{destination.Height} texture was clipped");
        }
    }

    /// <summary>One pixel of the screen (null) or a render texture, origin bottom-left.</summary>
    public Color32 GetPixel(RenderTexture? target, int x, int y)
    {
        var surface = SurfaceFor(target);
        Flush(surface);
        if ((uint)x >= (uint)surface.Width || (uint)y >= (uint)surface.Height)
        {
            return default;
        }
        return surface.Pixels[x + y * surface.Width];
    }

    /// <summary>A copy of the whole screen (null) or render texture as an RGBA texture.</summary>
    public Texture2D Capture(RenderTexture? target = null)
    {
        var surface = SurfaceFor(target);
        Flush(surface);
        var texture = new Texture2D(surface.Width, surface.Height);
        Array.Copy(surface.Pixels, texture.RawPixels, surface.Pixels.Length);
        texture.Apply();
        return texture;
    }

    private HeadlessSurface SurfaceFor(RenderTexture? target)
    {
        if (target is null)
        {
            if (_screenSurface is null || _screenSurface.Width != _screen.Width || _screenSurface.Height != _screen.Height)
            {
                if (_screenSurface is not null)
                {
                    Recycle(_screenSurface);
                }
                _screenSurface = new HeadlessSurface(Math.Max(1, _screen.Width), Math.Max(1, _screen.Height));
            }
            return _screenSurface;
        }
        if (!_targets.TryGetValue(target, out var surface))
        {
            surface = new HeadlessSurface(Math.Max(1, target.Width), Math.Max(1, target.Height));
            _targets[target] = surface;
        }
        return surface;
    }

    private void Flush(HeadlessSurface surface)
    {
        if (surface.Pending.Count == 0)
        {
            return;
        }
        // What the passes sample is drawn first, as it stood when they were recorded: any later change to it
        // would have flushed this surface before it happened.
        foreach (var sampled in surface.PendingSamples)
        {
            if (_targets.TryGetValue(sampled, out var source) && !ReferenceEquals(source, surface))
            {
                Flush(source);
            }
        }
        foreach (var record in surface.Pending)
        {
            HeadlessRasterizer.Draw(surface, record, _samplerFor);
            PassesRasterized++;
        }
        Recycle(surface);
    }

    private void FlushSamplersOf(HeadlessSurface changed, RenderTexture? target)
    {
        if (target is null)
        {
            return;
        }
        if (_screenSurface is not null && !ReferenceEquals(_screenSurface, changed) && _screenSurface.PendingSamples.Contains(target))
        {
            Flush(_screenSurface);
        }
        foreach (var surface in _targets.Values)
        {
            if (!ReferenceEquals(surface, changed) && surface.PendingSamples.Contains(target))
            {
                Flush(surface);
            }
        }
    }

    private void Recycle(HeadlessSurface surface)
    {
        foreach (var record in surface.Pending)
        {
            // A pooled record must not keep the textures of its old pass alive.
            Array.Clear(record.Commands, 0, record.CommandCount);
            record.CommandCount = 0;
            _pool.Push(record);
        }
        surface.Pending.Clear();
        surface.PendingSamples.Clear();
    }

    private HeadlessSampler SamplerFor(Texture texture)
    {
        switch (texture)
        {
            case Texture2D t:
                return new HeadlessSampler(t.RawPixels, t.Width, t.Height, t.FilterMode, t.WrapMode);
            case RenderTexture rt:
                var surface = SurfaceFor(rt);
                return new HeadlessSampler(surface.Pixels, surface.Width, surface.Height, rt.FilterMode, rt.WrapMode);
            default:
                (_log ?? EngineRuntime.Current?.Log)?.WriteOnce(LogLevel.Warning,
                    $"the headless renderer cannot sample a {texture.GetType().Name}; drawn untextured");
                return default;
        }
    }

    private void DropReleasedTargets()
    {
        _released.Clear();
        foreach (var target in _targets.Keys)
        {
            if (target.IsReleased)
            {
                _released.Add(target);
            }
        }
        foreach (var target in _released)
        {
            FlushSamplersOf(_targets[target], target);
            Recycle(_targets[target]);
            _targets.Remove(target);
        }
    }

    private void NoteTextures(RenderPass pass)
    {
        var commands = pass.Commands;
        for (var c = 0; c < commands.Count; c++)
        {
            if (commands[c].Texture is Texture2D texture && !texture.IsReleased && !_textures.ContainsKey(texture.Id))
            {
                _textures[texture.Id] = new WeakReference<Texture2D>(texture);
            }
        }
    }

    private void SweepTextures()
    {
        _gone.Clear();
        foreach (var (id, reference) in _textures)
        {
            if (!reference.TryGetTarget(out var texture) || texture.IsReleased)
            {
                _gone.Add(id);
            }
        }
        foreach (var id in _gone)
        {
            _textures.Remove(id);
        }
    }
}
