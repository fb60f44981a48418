namespace Tamberlo;

/// <summary>
/// Pictures the app draws itself (paper grain, bristles, plain white), made once per run and shared by every scene
/// that uses them: visiting a scene again makes none anew, so none is left behind when it ends.
/// </summary>
public sealed class GeneratedTextures
{
    private readonly Dictionary<string, Texture2D> _made = new(StringComparer.Ordinal);

    public static GeneratedTextures Current => EngineRuntime.Require().GetSystem(static _ => new GeneratedTextures());

    /// <summary>The texture made under this name in this run, made now by <paramref name="make"/> the first time.</summary>
    public Texture2D Get(string name, Func<Texture2D> make)
    {
        if (!_made.TryGetValue(name, out var texture) || texture.IsReleased)
        {
            texture = make();
            _made[name] = texture;
        }
        return texture;
    }
}
