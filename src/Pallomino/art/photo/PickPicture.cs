using Fennick.CameraNative;

namespace Fennick.PictureNative;

/// <summary>The photo flow with a picture chosen from the computer instead of the camera.</summary>
public abstract class PickPicture : PickPhoto
{
    public void PickImage() => StartFlow();

    protected override IImagePickeable CreateImagePicker(int maxSize) => new NativePicturePicker(maxSize);
}
