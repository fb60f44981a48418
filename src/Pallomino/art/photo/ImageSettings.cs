namespace Fennick.PictureNative;

/// <summary>How big a picked picture is loaded and how big its square crop comes out.</summary>
public sealed class ImageSettings
{
    private int _maxSize = 2048;
    private int _finalCropSize = 500;

    /// <summary>The longest side, in pixels, of a loaded picture.</summary>
    public int MaxSize
    {
        get => _maxSize;
        set => _maxSize = Math.Max(1, value);
    }

    /// <summary>The side of the square cropped result, in pixels.</summary>
    public int FinalCropSize
    {
        get => _finalCropSize;
        set => _finalCropSize = Math.Max(1, value);
    }
}
