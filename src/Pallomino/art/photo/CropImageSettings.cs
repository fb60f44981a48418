/*
 * Holds editable crop settings, square and auto-zoomed by default; GetSettings copies them into an
 * immutable CropperOptions, so later field changes do not reach it.
 */
namespace Fennick.PictureNative;

/// <summary>The cropper's settings as a feature sets them.</summary>
public sealed class CropImageSettings
{
    public bool _isOvalSelection;
    public bool _isAutoZoom = true;
    public float minAspectRatioInput = 1f;
    public float maxAspectRatioInput = 1f;
    public bool isNotReadeable;

    public CropperOptions GetSettings() =>
        new(_isOvalSelection, _isAutoZoom, minAspectRatioInput, maxAspectRatioInput, isNotReadeable);
}
