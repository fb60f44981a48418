namespace Fennick.PictureNative;

/// <summary>
/// What the cropper is shown with. The in-app cropper keeps a square selection (the aspect bounds are 1 for every
/// feature here); an oval selection only changes the frame drawn over the picture.
/// </summary>
public readonly record struct CropperOptions(bool OvalSelection, bool AutoZoom, float MinAspectRatio, float MaxAspectRatio, bool NotReadable);
