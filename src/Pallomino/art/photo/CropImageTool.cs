namespace Fennick.PictureNative;

/// <summary>
/// Shows a picture in the in-app cropper and hands the square result to the feature. The picture shown stays its
/// caller's: the tool never releases it, and tells the caller through <see cref="Closed"/> when it is done with it.
/// </summary>
public sealed class CropImageTool
{
    private readonly CropperOptions _settings;
    private readonly ICropResultable _cropResult;
    private readonly int _resizeValue;
    private ImageCropper? _open;

    public CropImageTool(CropperOptions settings, ICropResultable cropResult, int resizeValue)
    {
        _settings = settings;
        _cropResult = cropResult;
        _resizeValue = Math.Max(1, resizeValue);
    }

    public bool IsOpen => _open is not null;

    /// <summary>The open cropper, for the scene's tests and screenshots.</summary>
    public ImageCropper? Cropper => _open;

    /// <summary>Raised with the shown picture once the cropper has closed, before the result is handed on.</summary>
    public event Action<Texture2D>? Closed;

    /// <summary>Shows <paramref name="texture"/>; false (and nothing shown) while a cropper is already open.</summary>
    public bool CropImage(Texture2D texture)
    {
        if (_open is not null)
        {
            return false;
        }
        var cropper = ImageCropperTemplate.Build(texture, _settings);
        _open = cropper;
        cropper.Finished += selection => OnFinished(texture, selection);
        return true;
    }

    private void OnFinished(Texture2D texture, CropSelection? selection)
    {
        _open = null;
        var cropped = selection is { } s ? SquareCrop.Crop(texture, s, _resizeValue, _settings.NotReadable) : null;
        Closed?.Invoke(texture);
        _cropResult.OnCropResult(cropped is not null, cropped);
    }
}
