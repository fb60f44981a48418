using System.Collections;
using Tamberlo;
using Fennick.PictureNative;

namespace Fennick.CameraNative;

/// <summary>
/// A feature's photo flow: a picture from the camera (or, in <see cref="PickPicture"/>, from the pictures on the
/// computer) is loaded at a bounded size, shown in the square cropper, and the crop handed to the feature's
/// receiver. Nothing picked, or a source that fails, ends the flow quietly with one log line. The flow owns
/// the uncropped picture and releases it once the cropper is done with it; the crop belongs to the receiver.
/// </summary>
public abstract class PickPhoto : Behaviour
{
    public CropImageSettings settings = new();
    public ImageSettings imageSettings = new();
    protected TextureLoader? _textureLoader;
    protected IImagePickeable? _imagePicker;
    protected CropImageTool? _cropTool;

    private readonly FrameSynchronizationContext _frames = new();
    private bool _picking;

    public TextureLoader? TextureLoader => _textureLoader;

    public CropImageTool? CropTool => _cropTool;

    /// <summary>True from the request until the picture source has answered.</summary>
    public bool IsPicking => _picking;

    /// <summary>Replaces the picture source (a feature offering another one, or a test's fake).</summary>
    public IImagePickeable? ImagePicker
    {
        get => _imagePicker;
        set => _imagePicker = value;
    }

    public void InstallDependencies(ICropResultable cropResultable)
    {
        _textureLoader = GetComponent<TextureLoader>() ?? GameObject.AddComponent<TextureLoader>();
        cropResultable.Setup(_textureLoader);
        _imagePicker ??= CreateImagePicker(imageSettings.MaxSize);
        _cropTool = new CropImageTool(settings.GetSettings(), cropResultable, imageSettings.FinalCropSize);
        _cropTool.Closed += static picked => picked.Release();
    }

    public void TakePhoto() => StartFlow();

    protected virtual IImagePickeable CreateImagePicker(int maxSize) => new NativeCamaraPicker(maxSize);

    protected void StartFlow()
    {
        if (_cropTool is null || _imagePicker is null)
        {
            Debug.LogWarning($"{GetType().Name}: a photo was asked for before the flow was installed");
            return;
        }
        if (_picking || !IsActiveAndEnabled)
        {
            return;
        }
        StartCoroutine(Flow(_imagePicker, _cropTool));
    }

    protected override void Update() => _frames.Drain();

    private IEnumerator Flow(IImagePickeable picker, CropImageTool cropTool)
    {
        _picking = true;
        Task<Texture2D?> picking;
        try
        {
            picking = _frames.Run(picker.GetImagePicked);
        }
        catch (Exception e)
        {
            _picking = false;
            Debug.LogWarning($"{GetType().Name}: the picture source failed ({e.Message}); no picture");
            yield break;
        }
        while (!picking.IsCompleted)
        {
            yield return null;
        }
        _picking = false;
        if (!picking.IsCompletedSuccessfully)
        {
            Debug.LogWarning($"{GetType().Name}: the picture source failed ({picking.Exception?.GetBaseException().Message}); no picture");
            yield break;
        }
        if (picking.Result is not { } picked)
        {
            yield break;
        }
        if (!cropTool.CropImage(picked))
        {
            Debug.Log($"{GetType().Name}: a picture came while the cropper was open; it is not shown");
            picked.Release();
        }
    }
}
