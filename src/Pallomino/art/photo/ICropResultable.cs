namespace Fennick.PictureNative;

/// <summary>The feature that receives a cropped picture.</summary>
public interface ICropResultable
{
    /// <summary>The holder of the feature's picture; the receiver keeps results there.</summary>
    void Setup(TextureLoader _textureLoader);

    /// <summary>
    /// On success the receiver owns <paramref name="texture"/> (normally by handing it to the holder); on a cancel
    /// it gets false and none, and should leave everything as it was.
    /// </summary>
    void OnCropResult(bool success, Texture2D? texture);
}
