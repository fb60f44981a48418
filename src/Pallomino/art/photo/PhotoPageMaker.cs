using Fennick.Localization;
using Tamberlo;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.Parental;

namespace Fennick.PictureNative;

/// <summary>
/// The "Free" gallery's page maker for grown-ups: behind the parental gate, a picture from the computer is traced
/// into a coloring page on a worker (the screen says it is working meanwhile), written into the photo pages and
/// offered at the end of the gallery like any other page.
/// </summary>
public sealed class PhotoPageMaker : Behaviour
{
    public const float DotSeconds = 0.4f;

    private readonly FrameSynchronizationContext _frames = new();
    private Task<Texture2D?>? _picking;
    private Task<string?>? _tracing;
    private ParentalAction? _gate;
    private GameObject? _button;
    private GameObject? _working;
    private Text? _workingText;
    private float _dots;

    /// <summary>Where the pictures come from; the computer's by default, a test's fake otherwise.</summary>
    public IImagePickeable ImagePicker { get; set; } = new NativePicturePicker(2048);

    public bool IsBusy => _picking is not null || _tracing is not null;

    /// <summary>The last page made this visit, for the scene's tests.</summary>
    public string? LastPageId { get; private set; }

    internal void Configure(ParentalAction gate, GameObject button, GameObject working, Text workingText)
    {
        _gate = gate;
        _button = button;
        _working = working;
        _workingText = workingText;
        working.SetActive(false);
    }

    protected override void Start()
    {
        _button?.SetActive(GalleryManager.Instance?.galleryModule.idSelected == CategoryIds.Free);
        if (PhotoPages.Current.TakeRemoved())
        {
            NoticeToast.Show(LocalizationIds.Photo_PageRemoved);
        }
    }

    /// <summary>The button's tap: the gate first, then the picture.</summary>
    public void Ask()
    {
        if (!IsBusy)
        {
            _gate?.Show(Pick, LocalizationIds.Gate_PhotoPage);
        }
    }

    public void Pick()
    {
        if (IsBusy)
        {
            return;
        }
        try
        {
            _picking = _frames.Run(ImagePicker.GetImagePicked);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"the picture for a coloring page could not be asked for: {e.Message}");
        }
    }

    protected override void Update()
    {
        _frames.Drain();
        if (_picking is { IsCompleted: true } picking)
        {
            _picking = null;
            if (picking.IsCompletedSuccessfully && picking.Result is { } picture)
            {
                StartTracing(picture);
            }
        }
        if (_tracing is { IsCompleted: true } tracing)
        {
            _tracing = null;
            _working?.SetActive(false);
            Finish(tracing.IsCompletedSuccessfully ? tracing.Result : null);
        }
        else if (_tracing is not null)
        {
            AnimateDots();
        }
    }

    private void StartTracing(Texture2D picture)
    {
        var pixels = picture.RawPixels;
        int width = picture.Width, height = picture.Height;
        // The picture is only read from now on; the worker keeps its pixels, the texture itself is done with.
        picture.Release();
        var now = DateTime.Now;
        _tracing = Task.Run(() => MakePage(pixels, width, height, now));
        _dots = 0f;
        _working?.SetActive(true);
        AnimateDots();
    }

    private static string? MakePage(Color32[] pixels, int width, int height, DateTime now)
    {
        var lines = PhotoLineArt.Trace(pixels, width, height);
        var page = new Texture2D(PhotoLineArt.PageWidth, PhotoLineArt.PageHeight) { Name = "photo page" };
        page.SetPixels32(lines);
        var id = PhotoPages.NewId(now);
        return PhotoPages.Save(id, page.EncodeToPNG()) ? id : null;
    }

    private void Finish(string? id)
    {
        var text = LocalizationManager.Instance;
        if (id is null)
        {
            Debug.LogWarning("the coloring page could not be made");
            NoticeToast.Show(text?.FindTextForId(nameof(LocalizationIds.Photo_PageFailed)) ?? "");
            return;
        }
        LastPageId = id;
        Debug.Log($"coloring page {id} made from a picture");
        if (GalleryManager.Instance is { } gallery)
        {
            gallery.galleryModule.LoadGallery();
            gallery.galleryModule.LoadSaveDraws();
            gallery.InstantiateItems();
            gallery.ShowLastPage();
        }
        NoticeToast.Show(text?.FindTextForId(nameof(LocalizationIds.Photo_PageReady)) ?? "");
    }

    private void AnimateDots()
    {
        var before = (int)(_dots / DotSeconds);
        _dots += Time.UnscaledDeltaTime;
        var step = (int)(_dots / DotSeconds);
        if ((step != before || _dots == Time.UnscaledDeltaTime) && _workingText is not null)
        {
            var title = LocalizationManager.Instance?.FindTextForId(nameof(LocalizationIds.Photo_Working)) ?? "";
            _workingText.SetText(title + new string('.', step % 4));
        }
    }
}
