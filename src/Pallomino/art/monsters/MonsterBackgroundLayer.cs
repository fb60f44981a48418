using Fennick.PictureNative;
using Tamberlo.Platform;

namespace Tamberlo.MonstersCreator;

/// <summary>
/// The background: one fixed part that is never removed. Item 0 is the photo (from the camera or the pictures
/// on the computer, cropped square); any other item shows its picture. The photo's holder is its one owner:
/// this layer only shows what the holder holds and asks it to let go when a picture takes the photo's place.
/// </summary>
public sealed class MonsterBackgroundLayer : MonsterLayerBase
{
    public const int PhotoItem = 0;
    public const float PhotoPixelsPerUnit = 100f;

    private PartView? _part;
    private Texture2D? _texture;
    private TextureLoader? _textureLoader;
    private MonsterTakePhotoImplementation? _takePhotoImplementation;
    private MonsterPickPictureImplementation? _pickPictureImplementation;
    private CropResult? _cropResult;

    /// <summary>Raised when the photo item is chosen, for the scene to ask where the photo comes from.</summary>
    public event Action? PhotoRequested;

    public PartView? Part => _part;

    /// <summary>The photo shown, or none.</summary>
    public Texture2D? Texture => _texture;

    public TextureLoader? TextureLoader => _textureLoader;

    public MonsterTakePhotoImplementation? Camera => _takePhotoImplementation;

    public MonsterPickPictureImplementation? Pictures => _pickPictureImplementation;

    public bool HasCamera => _takePhotoImplementation is not null && AppServices.Current.Cameras is not null;

    /// <summary>Set before the layer's object is activated.</summary>
    public void SetPart(PartView part, MonsterTakePhotoImplementation? camera, MonsterPickPictureImplementation? pictures)
    {
        _part = part;
        _takePhotoImplementation = camera;
        _pickPictureImplementation = pictures;
    }

    protected override void Awake()
    {
        _cropResult = new CropResult();
        _takePhotoImplementation?.Init(_cropResult);
        _pickPictureImplementation?.Init(_cropResult);
        _textureLoader = _cropResult.TextureLoader;
    }

    protected override void OnEnable()
    {
        if (_cropResult is not null)
        {
            _cropResult.SuccessFileSelect += OnPhotoCropped;
        }
    }

    protected override void OnDisable()
    {
        if (_cropResult is not null)
        {
            _cropResult.SuccessFileSelect -= OnPhotoCropped;
        }
    }

    public override void OnInstantiatePart(int id)
    {
        if (id == PhotoItem)
        {
            PhotoRequested?.Invoke();
            return;
        }
        if (Item(id) is not { } item || _part is null)
        {
            return;
        }
        _part.SetId(id);
        _part.SetSprite(item.ItemSprite);
        ReleasePhoto();
    }

    public void TakePhoto() => _takePhotoImplementation?.TakePhoto();

    public void PickPicture() => _pickPictureImplementation?.PickImage();

    public override IEnumerable<PartView> LiveParts => Array.Empty<PartView>();

    /// <summary>A photo kept from an earlier visit, handed to the holder as a crop would be.</summary>
    public void RestorePhoto(Texture2D photo) => _cropResult?.OnCropResult(true, photo);

    public override void OnClear()
    {
    }

    public override void OnTrashItem(PartView part)
    {
    }

    private void OnPhotoCropped()
    {
        if (_textureLoader?.Texture is not { } photo || _part is null)
        {
            return;
        }
        _texture = photo;
        _part.SetId(PhotoItem);
        _part.SetSprite(Sprite.Create(photo, new Rect(0f, 0f, photo.Width, photo.Height), Vector2.Zero, PhotoPixelsPerUnit));
    }

    // The picture no longer shows the photo, so the holder may release it now, once.
    private void ReleasePhoto()
    {
        if (_texture is null)
        {
            return;
        }
        _texture = null;
        _textureLoader?.Clean();
    }
}
