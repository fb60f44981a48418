namespace Tamberlo.Platform;

/// <summary>A decoded picture's pixels, bottom row first as textures hold them.</summary>
public sealed record DecodedPicture(int Width, int Height, Color32[] Pixels)
{
    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(1, 1) { Name = name };
        texture.Reinitialize(Width, Height, TextureFormat.RGBA32, Pixels);
        return texture;
    }
}
