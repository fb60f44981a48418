namespace Pallomino.Engine;

/// <summary>PNG loading and saving for textures.</summary>
public static class ImageConversion
{
    /// <summary>
    /// Replaces the texture's size and pixels with the decoded PNG (as RGBA32).
    /// Bad data is logged and leaves the texture as it was.
    /// </summary>
    public static bool LoadImage(this Texture2D texture, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (data is null || data.Length == 0)
        {
            Debug.LogError($"cannot decode image into \"{texture.Name}\": no data");
            return false;
        }
        try
        {
            var pixels = PngCodec.Decode(data, out var width, out var height);
            texture.Reinitialize(width, height, TextureFormat.RGBA32, pixels);
            return true;
        }
        catch (FormatException e)
        {
            Debug.LogError($"cannot decode image into \"{texture.Name}\": {e.Message}");
            return false;
        }
    }

    /// <summary>PNG bytes of the texture: 8-bit RGB for RGB24 textures, RGBA otherwise.</summary>
    public static byte[] EncodeToPNG(this Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return PngCodec.Encode(texture.RawPixels, texture.Width, texture.Height, texture.Format != TextureFormat.RGB24);
    }
}
