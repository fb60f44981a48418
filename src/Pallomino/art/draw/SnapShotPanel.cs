using System.Collections;
using Tamberlo.Pallomino.Parental;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// Shows the captured drawing with Save and Share. Each showing allows one save, and prepares the framed copy that
/// sharing sends.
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

    protected override void Awake()
    {
        _saveBtn?.OnClick.AddListener(SavePicture);
        _shareBtn?.OnClick.AddListener(Share);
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
        if (!screenshoot.SavePicture())
        {
            return;
        }
        if (_saveBtn is not null)
        {
            _saveBtn.Interactable = false;
        }
        _saveDisableObject?.SetActive(true);
        _blockerButton?.SetActive(true);
    }

    public void Share()
    {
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
