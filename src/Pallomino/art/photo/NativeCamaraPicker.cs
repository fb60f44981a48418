using Fennick.Localization;
using Fennick.PictureNative;
using Tamberlo;
using Tamberlo.Platform;

namespace Fennick.CameraNative;

/// <summary>
/// A photo from the computer's camera through the app's viewfinder, bounded to <see cref="MaxSize"/>. No camera,
/// one that is refused or busy, or a cancelled shot gives none.
/// </summary>
public sealed class NativeCamaraPicker : IImagePickeable
{
    public NativeCamaraPicker(int maxSize) => MaxSize = maxSize;

    public int MaxSize { get; }

    public async Task<Texture2D?> GetImagePicked()
    {
        if (AppServices.Current.Cameras is not { } cameras)
        {
            Debug.Log("no picture: this computer offers no camera");
            NoticeToast.Show(LocalizationIds.Photo_NoCamera);
            return null;
        }
        var frame = await CameraViewfinderTemplate.Build(cameras).Answer;
        if (frame is null)
        {
            return null;
        }
        var bounded = await Task.Run(() => Bound(frame, MaxSize));
        return bounded.ToTexture("photo");
    }

    private static DecodedPicture Bound(DecodedPicture frame, int maxSize)
    {
        var (width, height) = PictureResampler.Bounded(frame.Width, frame.Height, maxSize);
        return width == frame.Width && height == frame.Height
            ? frame
            : new DecodedPicture(width, height, PictureResampler.Resample(frame.Pixels, frame.Width, frame.Height, 0f, 0f, frame.Width, frame.Height, width, height));
    }
}
