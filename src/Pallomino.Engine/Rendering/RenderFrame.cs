namespace Pallomino.Engine.Rendering;

/// <summary>The passes of one frame in execution order: render-texture passes first as cameras need them, the screen last.</summary>
public sealed class RenderFrame
{
    private readonly List<RenderPass> _pool = new();

    public int PassCount { get; private set; }

    public RenderPass this[int index] => _pool[index];

    public void Reset()
    {
        for (var i = 0; i < PassCount; i++)
        {
            _pool[i].Clear();
        }
        PassCount = 0;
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
