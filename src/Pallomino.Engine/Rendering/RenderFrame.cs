namespace Pallomino.Engine.Rendering;

/// <summary>The passes of one frame in execution order: render-texture passes first as cameras need them, the screen last.</summary>
public sealed class RenderFrame
{
    private readonly List<RenderPass> _pool = new();

    public int PassCount { get; private set; }

    /// <summary>
    /// True when this frame draws exactly what the last frame drew, so a window may keep showing the picture it
    /// has instead of drawing it again. Set by the render system on its frame; a one-off camera render never is.
    /// </summary>
    public bool Unchanged { get; internal set; }

    /// <summary>
    /// Where on the screen a changed frame differs from the last one (target pixels, origin bottom-left), so a
    /// window holding the last picture may redraw only there; null: anywhere. Empty when unchanged.
    /// </summary>
    public Rect? ChangedArea { get; internal set; }

    public RenderPass this[int index] => _pool[index];

    public void Reset()
    {
        for (var i = 0; i < PassCount; i++)
        {
            _pool[i].Clear();
        }
        PassCount = 0;
        Unchanged = false;
        ChangedArea = null;
    }

    public RenderPass BeginPass(RenderTexture? target, Color? clear)
    {
        if (PassCount == _pool.Count)
        {
            _pool.Add(new RenderPass());
        }
        var pass = _pool[PassCount++];
        pass.Clear();
        pass.Target = target;
        pass.ClearColor = clear;
        return pass;
    }
}
