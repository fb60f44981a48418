using Fennick.PictureNative;

namespace Tamberlo.MonstersCreator;

/// <summary>
/// Where a cropped photo lands: a successful crop goes to the photo's holder (its one owner from then on) and is
/// announced; a failed or cancelled one changes nothing.
/// </summary>
public sealed class CropResult : ICropResultable
{
    private TextureLoader? _textureLoader;

    public event Action? SuccessFileSelect;

    public TextureLoader? TextureLoader => _textureLoader;

    public void Setup(TextureLoader _textureLoader) => this._textureLoader = _textureLoader;

    public void OnCropResult(bool success, Texture2D? texture)
    {
        if (!success || texture is null)
        {
            return;
        }
        if (_textureLoader is null)
        {
            Debug.LogWarning("monster maker: a photo was cropped before its holder was set; it is let go");
            texture.Release();
            return;
        }
        _textureLoader.SetTexture(texture);
        SuccessFileSelect?.Invoke();
    }
}
