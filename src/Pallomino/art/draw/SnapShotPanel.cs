using System.Collections;
using Fennick.Localization;
using Tamberlo.Pallomino.Parental;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// Shows the captured drawing with Save, Replay, Share and Print. Each showing allows one save, and prepares the
/// framed copy that sharing sends. Replay plays the drawing back in the picture (offered when the drawing can be
/// replayed whole); Print, behind the gate, makes an A4 sheet of the drawing or of the bare page.
/// </summary>
public sealed class SnapShotPanel : Behaviour
{
    public const float SHARE_FRAME_WAIT = 0.1f;

    private readonly Vector3[] _corners = new Vector3[4];
    private Image? _snapShot;
    private PanelAnimation? _animationPanel;
    private Button? _shareBtn;
    private Button? _saveBtn;
    private GameObject? _saveDisableObject;
    private GameObject? _blockerButton;
    private Share? _share;
    private ParentalShare? _parental;
    private Camera? _embeedCamera;
    private Canvas? _canvasEmbed;
    private RectTransform? _frameRect;
    private Image? _imageToEmbeed;
    private RenderTexture? _renderTexture;
    private bool _preparingShare;
    private Texture2D? _shareTexture;
    private Button? _replayBtn;
    private Button? _printBtn;
    private ReplayPlayer? _player;
    private ParentalAction? _printGate;
    private PrintChoice? _printChoice;
    private ReplayRecord? _record;
    private PageSheet? _pageSheet;
    private PendingSheet? _printing;

    /// <summary>The stored picture's width times this is the width of a printed drawing.</summary>
    public const int PrintScale = 3;

    /// <summary>The drawing as it stands, for its replay; null when it cannot be replayed whole. Set by the scene.</summary>
    public Func<ReplayRecord?>? ReplaySource { get; set; }

    /// <summary>The bare page replays and prints are painted over. Set by the scene.</summary>
    public Func<ReplayScene?>? ReplayPage { get; set; }

    public ReplayPlayer? Player => _player;

    /// <summary>Where print sheets are made; a test holds it back.</summary>
    internal TaskScheduler PrintWorker { get; set; } = TaskScheduler.Default;

    /// <summary>True while a sheet the grown-up asked for is being made.</summary>
    public bool IsPrinting => _printing is not null;

    public Button? ReplayButton => _replayBtn;

    public ParentalAction? PrintGate => _printGate;

    public PrintChoice? Choice => _printChoice;

    /// <summary>The drawing the replay button plays, taken when the panel was shown.</summary>
    public ReplayRecord? Record => _record;

    public PanelAnimation? AnimationPanel => _animationPanel;

    public Share? ShareComponent => _share;

    public ParentalShare? Parental => _parental;

    /// <summary>True while the framed copy for sharing is being drawn and written.</summary>
    public bool IsPreparingShare => _preparingShare;

    /// <summary>Designer values; set before the panel is first shown.</summary>
    public void Configure(Image snapShot, PanelAnimation animationPanel, Button shareBtn, Button saveBtn,
        GameObject saveDisableObject, GameObject blockerButton, Share share, ParentalShare parental, ShareFrame frame)
    {
        _snapShot = snapShot;
        _animationPanel = animationPanel;
        _shareBtn = shareBtn;
        _saveBtn = saveBtn;
        _saveDisableObject = saveDisableObject;
        _blockerButton = blockerButton;
        _share = share;
        _parental = parental;
        _embeedCamera = frame.Camera;
        _canvasEmbed = frame.Canvas;
        _frameRect = frame.Frame;
        _imageToEmbeed = frame.ImageToEmbed;
        _renderTexture = frame.RenderTexture;
    }

    /// <summary>The replay and print buttons, the player in the picture, the gate in front of printing and the choice after it.</summary>
    public void ConfigureExtras(Button replayBtn, ReplayPlayer player, Button printBtn, ParentalAction printGate, PrintChoice printChoice)
    {
        _replayBtn = replayBtn;
        _player = player;
        _printBtn = printBtn;
        _printGate = printGate;
        _printChoice = printChoice;
    }

    protected override void Awake()
    {
        _saveBtn?.OnClick.AddListener(SavePicture);
        _shareBtn?.OnClick.AddListener(Share);
        _replayBtn?.OnClick.AddListener(Replay);
        _printBtn?.OnClick.AddListener(Print);
    }

    protected override void OnEnable()
    {
        if (_saveBtn is not null)
        {
            _saveBtn.Interactable = true;
            if (_saveBtn.GetComponent<Animator>() is { } animator)
            {
                animator.Enabled = true;
            }
        }
        _saveDisableObject?.SetActive(false);
        _blockerButton?.SetActive(false);
        _record = ReplaySource?.Invoke();
        _replayBtn?.GameObject.SetActive(_record is { IsEmpty: false } && ReplayPage?.Invoke() is not null);
        StartCoroutine(ShareFrameRoutine());
    }

    /// <summary>The share frame's render target is this panel's: it goes with the scene.</summary>
    protected override void OnDestroy()
    {
        _renderTexture?.Release();
        _renderTexture = null;
    }

    protected override void OnDisable()
    {
        _printChoice?.Close();
        _pageSheet = null;
        // Asked for and not sent yet: closing the panel does not cancel it.
        FinishPrint();
        // Closing the panel mid-way stops the routine; the frame must not stay shown or the read target switched.
        if (_preparingShare)
        {
            EndShareFrame();
        }
    }

    public void SetImage(Sprite? newSprite)
    {
        if (_snapShot is not null)
        {
            _snapShot.Sprite = newSprite;
        }
    }

    /// <summary>Saves once per showing; a save that failed leaves the button ready to try again.</summary>
    public void SavePicture()
    {
        if (Screenshoot.Instance is not { } screenshoot)
        {
            Debug.LogError("no capture component in this scene; nothing is saved");
            return;
        }
        // The record the replay button plays is the one saved: the drawing is built into a record once a showing.
        if (!(ReplaySource is null ? screenshoot.SavePicture() : screenshoot.SavePicture(_record)))
        {
            // The capture stays in the panel, so once there is room again the same drawing can be saved.
            NoticeToast.Show(LocalizationIds.Notice_SaveFailed);
            return;
        }
        if (_saveBtn is not null)
        {
            _saveBtn.Interactable = false;
        }
        _saveDisableObject?.SetActive(true);
        _blockerButton?.SetActive(true);
    }

    /// <summary>Plays the drawing back in the picture; a second tap stops it.</summary>
    public void Replay()
    {
        if (_player is null || _record is not { IsEmpty: false } record || ReplayPage?.Invoke() is not { } page)
        {
            return;
        }
        if (_player.IsPlaying)
        {
            _player.Stop();
            return;
        }
        _player.Play(record, page);
    }

    public void Print()
    {
        _player?.Stop();
        if (_printGate is null)
        {
            Debug.LogError("the snapshot panel has no gate in front of printing; nothing is printed");
            return;
        }
        _printGate.Show(ChoosePrint, LocalizationIds.Gate_Print);
    }

    /// <summary>The finished drawing on an A4 sheet, sharper than the stored picture when it can be painted again from its record.</summary>
    public void PrintDrawing()
    {
        _pageSheet = null;
        var sheet = _record is { IsEmpty: false } record && ReplayPage?.Invoke() is { } page
            ? PaintedSheet(record, page, ReplayPlayer.PictureWidth * PrintScale, ReplayPlayer.PictureHeight * PrintScale)
            : null;
        if (sheet is null && _snapShot?.Sprite?.Texture is Texture2D picture)
        {
            sheet = PrintSheet.Start(picture.GetPixels32(), picture.Width, picture.Height, PrintWorker);
        }
        if (sheet is null)
        {
            Debug.LogError("no drawing to print");
        }
        Send(sheet);
    }

    /// <summary>
    /// The bare page (the line art on its ground) on an A4 sheet at print resolution, made on a worker since the
    /// choice showed. A page with a picture under its lines is painted as it shows.
    /// </summary>
    public void PrintPage()
    {
        if (ReplayPage?.Invoke() is not { Over: { } lineArt } page)
        {
            Debug.LogError("this page has no line art to print");
            Send(null);
            return;
        }
        var started = _pageSheet is { } kept && ReferenceEquals(kept.LineArt, lineArt) ? kept : StartPageSheet(page);
        _pageSheet = null;
        if (started is not null)
        {
            Send(started.Sheet);
            return;
        }
        var width = Math.Max(ReplayPlayer.PictureWidth, (int)lineArt.Rect.Width);
        var sheet = PaintedSheet(ReplayRecord.Empty, page, width, width * ReplayPlayer.PictureHeight / ReplayPlayer.PictureWidth);
        if (sheet is null)
        {
            Debug.LogError("the page could not be painted for printing");
        }
        Send(sheet);
    }

    // Painting needs the engine, so it is done here; only the picture's pixels go to the worker.
    private PendingSheet? PaintedSheet(ReplayRecord record, ReplayScene page, int width, int height)
    {
        Texture2D? picture;
        using (var painter = new ReplayPainter(record, page, width, height))
        {
            picture = painter.ReadFinished();
        }
        if (picture is null)
        {
            return null;
        }
        var sheet = PrintSheet.Start(picture.GetPixels32(), picture.Width, picture.Height, PrintWorker);
        picture.Release();
        return sheet;
    }

    /// <summary>
    /// Sends the sheet once it is made; the frames go on meanwhile, and the grown-up is told where it went or that it
    /// failed (<see cref="PrintSheet.Send"/>). A sheet still in the making when the panel closes is waited for then.
    /// </summary>
    private void Send(PendingSheet? sheet)
    {
        FinishPrint();
        if (sheet is null)
        {
            PrintSheet.Send(null);
            return;
        }
        _printing = sheet;
        StartCoroutine(SendWhenMade(sheet));
    }

    private IEnumerator SendWhenMade(PendingSheet sheet)
    {
        while (!sheet.IsReady)
        {
            yield return null;
        }
        if (_printing == sheet)
        {
            FinishPrint();
        }
    }

    private void FinishPrint()
    {
        if (_printing is not { } sheet)
        {
            return;
        }
        _printing = null;
        PrintSheet.Send(sheet.Pdf());
    }

    // A page with line art offers both; one without (a free page, a decorating scene) prints the drawing at once.
    private void ChoosePrint()
    {
        var page = ReplayPage?.Invoke();
        if (_printChoice is null || page?.Over is not { } lineArt)
        {
            PrintDrawing();
            return;
        }
        _pageSheet = StartPageSheet(page);
        _printChoice.Show(_snapShot?.Sprite, lineArt, PrintDrawing, PrintPage);
    }

    private PageSheet? StartPageSheet(ReplayScene page) =>
        page is { Over: { } lineArt, Under: null } ? PageSheet.Start(lineArt, page.Ground, PrintWorker) : null;

    public void Share()
    {
        _player?.Stop();
        if (_parental is null)
        {
            Debug.LogError("the snapshot panel has no parental gate; sharing needs one");
            return;
        }
        _parental.Show();
    }

    private IEnumerator ShareFrameRoutine()
    {
        // A framed copy of an earlier drawing must never be sent for this one, even if preparing this one fails.
        FileSystem.DeleteFile(global::Share.ShareDrawPath);
        if (_embeedCamera is null || _canvasEmbed is null || _frameRect is null || _imageToEmbeed is null || _renderTexture is null)
        {
            Debug.LogError("the snapshot panel has no share frame; sharing sends no picture");
            yield break;
        }
        _preparingShare = true;
        _imageToEmbeed.Sprite = _snapShot?.Sprite;
        _canvasEmbed.GameObject.SetActive(true);
        _embeedCamera.GameObject.SetActive(true);
        yield return WaitForEndOfFrame.Instance;

        _frameRect.GetWorldCorners(_corners);
        var lowerLeft = RectTransformUtility.WorldToScreenPoint(_embeedCamera, _corners[0]);
        var upperRight = RectTransformUtility.WorldToScreenPoint(_embeedCamera, _corners[2]);
        var w = (int)(upperRight.X - lowerLeft.X);
        var h = (int)(upperRight.Y - lowerLeft.Y);
        if (w <= 0 || h <= 0)
        {
            Debug.LogError($"the share frame covers no pixels ({w}x{h}); sharing sends no picture");
            EndShareFrame();
            yield break;
        }
        var texture = _shareTexture = new Texture2D(w, h, TextureFormat.RGB24)
        {
            Name = "ShareDraw",
            FilterMode = FilterMode.Bilinear,
            WrapMode = TextureWrapMode.Clamp,
        };
        _embeedCamera.Render();
        var previous = RenderTexture.Active;
        RenderTexture.Active = _renderTexture;
        texture.ReadPixels(new Rect((int)lowerLeft.X, (int)lowerLeft.Y, w, h), 0, 0);
        texture.Apply();
        // Given back at once, so no other read-back in the meantime takes its pixels from the frame.
        RenderTexture.Active = previous;
        yield return new WaitForSeconds(SHARE_FRAME_WAIT);

        FileSystem.CreateDirectory(Application.TemporaryCachePath);
        FileSystem.SaveFile(global::Share.ShareDrawPath, texture.EncodeToPNG());
        EndShareFrame();
    }

    private void EndShareFrame()
    {
        _shareTexture?.Release();
        _shareTexture = null;
        _preparingShare = false;
        _canvasEmbed?.GameObject.SetActive(false);
        _embeedCamera?.GameObject.SetActive(false);
    }
}
