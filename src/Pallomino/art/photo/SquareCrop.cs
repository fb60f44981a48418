using Tamberlo.Platform;

namespace Fennick.PictureNative;

/// <summary>Cuts a square selection out of a picture into a new texture of a fixed size, whatever the selection's size.</summary>
public static class SquareCrop
{
    public static Texture2D Crop(Texture2D source, CropSelection selection, int size, bool notReadable = false)
    {
        var s = selection.ClampedTo(source.Width, source.Height, 1f);
        var half = s.Side * 0.5f;
        var pixels = PictureResampler.Resample(source.RawPixels, source.Width, source.Height, s.CenterX - half, s.CenterY - half, s.Side, s.Side, size, size);
        var texture = new Texture2D(1, 1) { Name = source.Name + "_crop" };
        texture.Reinitialize(size, size, TextureFormat.RGBA32, pixels);
        texture.IsReadable = !notReadable;
        return texture;
    }
}
