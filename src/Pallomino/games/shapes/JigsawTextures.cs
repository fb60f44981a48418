namespace Tamberlo.Pallomino.Formas;

/// <summary>Owns the pictures a jigsaw scene makes at run time (pieces, outlines, thumbnails) and frees them with the scene.</summary>
public sealed class JigsawTextures : Behaviour
{
    private readonly List<Texture2D> _textures = new();

    public int Count => _textures.Count;

    public Sprite Make(string name, int width, int height, Color32[] pixels)
    {
        var texture = new Texture2D(width, height) { Name = name };
        texture.SetPixels32(pixels);
        texture.Apply();
        return Own(texture);
    }

    public Sprite Own(Texture2D texture)
    {
        _textures.Add(texture);
        return Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f);
    }

    protected override void OnDestroy()
    {
        foreach (var texture in _textures)
        {
            texture.Release();
        }
        _textures.Clear();
    }
}
