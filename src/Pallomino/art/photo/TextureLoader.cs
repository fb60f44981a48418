namespace Fennick.PictureNative;

/// <summary>
/// Holds a feature's current picture and is its one owner: a replaced picture is released 2 s later (it may
/// still be fading out on screen), a cleaned one at once, and whatever it still holds when it is destroyed.
/// Being handed none changes nothing, so a cancelled pick never takes the picture on screen away.
/// </summary>
public sealed class TextureLoader : Behaviour
{
    public const float ReplacedLifetime = 2f;

    private readonly List<(Texture2D Texture, float Due)> _retiring = new();
    private Texture2D? _textureLoaded;

    public Texture2D? Texture => _textureLoaded;

    /// <summary>Raised when the held picture changed (a new one, or none after <see cref="Clean"/>).</summary>
    public event Action? TextureChanged;

    public void SetTexture(Texture2D? textureNew)
    {
        if (textureNew is null || ReferenceEquals(textureNew, _textureLoaded) || textureNew.IsReleased)
        {
            return;
        }
        // A picture handed back while it waits to be released is held again, not released under the holder.
        _retiring.RemoveAll(r => ReferenceEquals(r.Texture, textureNew));
        if (_textureLoaded is { } old)
        {
            _retiring.Add((old, Time.GameTime + ReplacedLifetime));
            Invoke(ReleaseDue, ReplacedLifetime);
        }
        _textureLoaded = textureNew;
        TextureChanged?.Invoke();
    }

    public void Clean()
    {
        if (_textureLoaded is null)
        {
            return;
        }
        _textureLoaded.Release();
        _textureLoaded = null;
        TextureChanged?.Invoke();
    }

    protected override void OnDestroy()
    {
        foreach (var (texture, _) in _retiring)
        {
            texture.Release();
        }
        _retiring.Clear();
        _textureLoaded?.Release();
        _textureLoaded = null;
    }

    private void ReleaseDue()
    {
        var now = Time.GameTime + 1e-3f;
        for (var i = _retiring.Count - 1; i >= 0; i--)
        {
            if (_retiring[i].Due <= now)
            {
                _retiring[i].Texture.Release();
                _retiring.RemoveAt(i);
            }
        }
    }
}
