namespace Pallomino.Engine;

/// <summary>Anything the renderer can sample: a pixel texture or a render target.</summary>
public abstract class Texture
{
    private static int _nextId;
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Clamp;

    protected Texture(int width, int height)
    {
        Width = width;
        Height = height;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Stable identity the backend keys its GPU copy on.</summary>
    public int Id { get; }

    public string Name { get; set; } = "";
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    // Sampling belongs to the texture, which may be shown by several runs: a change builds every run's frame again.
    public FilterMode FilterMode
    {
        get => _filterMode;
        set => SetSampling(ref _filterMode, value);
    }

    public TextureWrapMode WrapMode
    {
        get => _wrapMode;
        set => SetSampling(ref _wrapMode, value);
    }

    /// <summary>Bumped whenever the pixels the GPU should show change; the backend re-uploads on change.</summary>
    public int Version { get; protected set; }

    /// <summary>Set once the texture is released; the backend frees its GPU copy.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>How many times <see cref="Release"/> was called; an owner releases each texture exactly once.</summary>
    public int ReleaseCount { get; private set; }

    public void Release()
    {
        ReleaseCount++;
        IsReleased = true;
    }

    private static void SetSampling<T>(ref T field, T value) where T : struct, Enum
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Rendering.SharedLookChanges.Mark();
        }
    }
}
