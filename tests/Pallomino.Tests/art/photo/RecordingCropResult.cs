using Fennick.PictureNative;

namespace Tamberlo.Tests.Art.Photo;

/// <summary>A crop receiver as a feature writes one: a success goes into the holder; every answer is recorded.</summary>
public sealed class RecordingCropResult : ICropResultable
{
    public TextureLoader? Holder { get; private set; }

    public List<(bool Success, Texture2D? Texture)> Results { get; } = new();

    public void Setup(TextureLoader _textureLoader) => Holder = _textureLoader;

    public void OnCropResult(bool success, Texture2D? texture)
    {
        Results.Add((success, texture));
        if (success)
        {
            Holder?.SetTexture(texture);
        }
    }
}
