using Pallomino.Engine.Tweening;

namespace Tamberlo.MagicPaint;

/// <summary>
/// The paint scene: the chosen picture in colour under a fresh cover with its line drawing on top; rubbing clears
/// the cover, and once nearly all of it is gone the rest fades, and the congratulation panel follows. The
/// demonstration hand shows the rubbing on the first visits.
/// </summary>
public sealed class MagicPaintManager : Behaviour
{
    /// <summary>Share of the cover that counts as all of it: the last specks along the outline are hard to find.</summary>
    public const float RevealedShare = 0.9f;
    public const float CoverFadeTime = 0.6f;
    public const float PanelDelay = 1.2f;
    /// <summary>Seconds between two rubbing sparkles while the cover is being cleared.</summary>
    public const float SparkleInterval = 0.25f;

    private RawImage? _coloredImage;
    private RawImage? _transparentImage;
    private RawImage? _coverImage;
    private EraseMask? _mask;
    private DrawSprites? _drawSpritesData;
    private int _selectedDrawId;
    private Congratulations? _congratulations;
    private AudioSource? _audio;
    private AudioClip? _rubSound;
    private AudioClip? _revealSound;
    private float _lastCleared;
    private float _nextSparkle;
    private bool _revealed;

    public static MagicPaintManager? Instance { get; private set; }

    /// <summary>Visits that show the demonstration (designer value).</summary>
    public int limitTutorial { get; set; } = 2;

    /// <summary>The demonstration object, shown when it is due (designer-set).</summary>
    public GameObject? tutorial { get; set; }

    public int SelectedDrawId => _selectedDrawId;

    public DrawSprites? DrawSpritesData => _drawSpritesData;

    public EraseMask? Mask => _mask;

    public RawImage? ColoredImage => _coloredImage;

    public RawImage? TransparentImage => _transparentImage;

    public Congratulations? Congratulations => _congratulations;

    public bool IsRevealed => _revealed;

    /// <summary>Share of the cover rubbed away so far.</summary>
    public float Revealed => _mask is { CoverPixels: > 0 } mask ? mask.ClearedPixels / mask.CoverPixels : 0f;

    /// <summary>
    /// Designer references. The cover's object is inactive with its scratch mask on it: it is activated once it
    /// shows the chosen picture's cover, so the mask's working copy is made from that.
    /// </summary>
    public void Configure(RawImage colored, RawImage transparent, EraseMask coverMask, Congratulations congratulations, AudioClip? rubSound, AudioClip? revealSound)
    {
        _coloredImage = colored;
        _transparentImage = transparent;
        _mask = coverMask;
        _coverImage = coverMask.GetComponent<RawImage>();
        _congratulations = congratulations;
        _rubSound = rubSound;
        _revealSound = revealSound;
    }

    protected override void Awake()
    {
        Instance = this;
        _audio = GetComponent<AudioSource>();
        _selectedDrawId = PlayerPrefs.GetInt(MagicPaintConst.MAGICPAINT_SELECTED_DRAW_ID, 0);
        _drawSpritesData = DrawSprites.Load(_selectedDrawId);
        if (_drawSpritesData is null)
        {
            Debug.LogError($"magic paint: no picture {MagicPaintConst.DrawPath(_selectedDrawId)}; the first picture shows instead");
            _drawSpritesData = MagicPaintPictures.Ids.Length > 0 ? DrawSprites.Load(MagicPaintPictures.Ids[0]) : null;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnEnable() => Congratulations.PanelCloseEvent += OnPanelClosed;

    protected override void OnDisable() => Congratulations.PanelCloseEvent -= OnPanelClosed;

    protected override void Start()
    {
        if (_drawSpritesData is { } draw)
        {
            if (_coloredImage is not null)
            {
                _coloredImage.Texture = draw.ColoredSprite.Texture;
            }
            if (_transparentImage is not null)
            {
                _transparentImage.Texture = draw.TransparentSprite.Texture;
            }
            if (_coverImage is not null)
            {
                _coverImage.Texture = draw.CoverSprite.Texture;
            }
        }
        _mask?.GameObject.SetActive(true);

        var shown = PlayerPrefs.GetInt(MagicPaintConst.MAGIC_PAINT_TUTORIAL, 0);
        if (shown < limitTutorial && tutorial is not null)
        {
            tutorial.SetActive(true);
            PlayerPrefs.SetInt(MagicPaintConst.MAGIC_PAINT_TUTORIAL, shown + 1);
        }
    }

    protected override void Update()
    {
        if (_revealed || _mask is not { isStartEraser: true } mask)
        {
            return;
        }
        var cleared = mask.ClearedPixels;
        if (cleared > _lastCleared)
        {
            _lastCleared = cleared;
            if (Time.GameTime >= _nextSparkle)
            {
                _nextSparkle = Time.GameTime + SparkleInterval;
                if (_rubSound is not null)
                {
                    _audio?.PlayOneShot(_rubSound);
                }
            }
        }
        if (cleared >= mask.CoverPixels * RevealedShare)
        {
            Reveal();
        }
    }

    /// <summary>The picture is uncovered: the last of the cover fades, a cheer, then the panel.</summary>
    private void Reveal()
    {
        _revealed = true;
        if (_mask is not null)
        {
            _mask.isEndEraser = true;
        }
        if (tutorial is { ActiveSelf: true })
        {
            tutorial.SetActive(false);
        }
        _coverImage?.FadeTo(0f, CoverFadeTime);
        if (_revealSound is not null)
        {
            _audio?.PlayOneShot(_revealSound);
        }
        _congratulations?.ShowWithDelay(PanelDelay);
    }

    /// <summary>Closing the panel goes back to the pictures, to choose the next one.</summary>
    private void OnPanelClosed()
    {
        if (_revealed)
        {
            SceneManagerController.Instance?.ChangeBack();
        }
    }
}
