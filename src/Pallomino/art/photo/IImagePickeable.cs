namespace Fennick.PictureNative;

/// <summary>A source of pictures: completes with a new texture the caller then owns, or with none when nothing was picked.</summary>
public interface IImagePickeable
{
    Task<Texture2D?> GetImagePicked();
}
