namespace Tamberlo.Pallomino.Topos;

/// <summary>
/// One mole in its hole: it pops up tinted with a colour, goes down again after a while, and takes one tap per
/// appearance (only while it is out), freezing for a moment with a happy or a dizzy face.
/// </summary>
public sealed class Topo : Behaviour, IPointerDownHandler
{
    public const string ShowTrigger = "Show";
    public const string HideTrigger = "Hide";
    public const float MinUpTime = 2.5f;
    public const float MaxUpTime = 4f;
    public const float FreezeTime = 1.3f;

    private readonly Action _hide;
    private readonly Action _unfreeze;
    private TopoSounds _sounds = new();
    private GameObject[] _faces = Array.Empty<GameObject>();
    private Animator? _pointDisplay;
    private ColorMarkBadge? _mark;
    private AudioSource? _audioSource;
    private Animator? _anim;
    private Image? _colorBaseImage;
    private NamedColor? _namedColor;
    private int _indexColor;
    private bool _isHit;
    private bool _isHided = true;

    public Topo()
    {
        _hide = HideTopo;
        _unfreeze = () =>
        {
            if (_anim is not null)
            {
                _anim.Speed = 1f;
            }
        };
    }

    /// <summary>Raised on every accepted tap with the mole's colour index.</summary>
    public event Action<int>? OnHit;

    public int IndexColor => _indexColor;

    public bool isShowed { get; private set; }

    public bool IsHit => _isHit;

    public bool IsHided => _isHided;

    public int currentFace { get; private set; }

    public ColorMarkBadge? Mark => _mark;

    /// <summary>The "+10" marker; it shows while its alpha is above zero.</summary>
    public Image? PointDisplay => _pointDisplay?.GetComponent<Image>();

    /// <summary>Designer values: the clips, the three faces, the points marker, the tinted body and the mark badge.</summary>
    public void Configure(TopoSounds sounds, GameObject[] faces, Animator pointDisplay, Image body, ColorMarkBadge mark)
    {
        _sounds = sounds;
        _faces = faces;
        _pointDisplay = pointDisplay;
        _colorBaseImage = body;
        _mark = mark;
    }

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>();
        _anim = GetComponent<Animator>();
        RefreshFace();
    }

    public void SetColorAndIndex(NamedColor color, int index)
    {
        _namedColor = color;
        _indexColor = index;
        if (_colorBaseImage is not null)
        {
            _colorBaseImage.Color = color.Color;
        }
        _mark?.SetColor(color);
    }

    public void ShowTopo()
    {
        if (!_isHided)
        {
            return;
        }
        _isHit = false;
        currentFace = 0;
        RefreshFace();
        isShowed = true;
        _isHided = false;
        TriggerAnimation(ShowTrigger);
        TriggerSound((int)TopoSoundEnum.show);
        Invoke(_hide, Random.Range(MinUpTime, MaxUpTime));
    }

    public void HideTopo()
    {
        if (!isShowed)
        {
            return;
        }
        TriggerAnimation(HideTrigger);
        RefreshFace();
    }

    /// <summary>Called with 1 by the hide clip's last frame: the mole is down and free.</summary>
    public void SetHided(int newValue)
    {
        if (newValue != 1)
        {
            _isHided = false;
            return;
        }
        _isHided = true;
        TriggerSound((int)TopoSoundEnum.hide);
        isShowed = false;
        _isHit = false;
    }

    public void OnPointerDown(PointerEventData eventData) => OnHitTopo();

    /// <summary>A tap while the mole is out; a mole in its hole, or one already tapped, takes none.</summary>
    public void OnHitTopo()
    {
        if (_isHit || !isShowed)
        {
            return;
        }
        _isHit = true;
        if (_anim is not null)
        {
            _anim.Speed = 0f;
        }
        var correct = _indexColor == ToposGameManager.TargetIndexColor;
        currentFace = correct ? 1 : 2;
        RefreshFace();
        TriggerSound((int)(correct ? TopoSoundEnum.hit : TopoSoundEnum.errorHit));
        CancelInvoke(_unfreeze);
        Invoke(_unfreeze, FreezeTime);
        if (correct)
        {
            _pointDisplay?.SetTrigger(ToposAnimations.PointsTrigger);
        }
        else
        {
            _pointDisplay?.Play(ToposAnimations.PointsHidden);
        }
        ToposGameManager.Instance?.Speaker?.SpeakIfHelping(_namedColor);
        OnHit?.Invoke(_indexColor);
    }

    public void TriggerAnimation(string name) => _anim?.SetTrigger(name);

    /// <summary>A new sound cuts the one before, so a mole never talks over itself.</summary>
    public void TriggerSound(int sound)
    {
        if (_audioSource is null || _sounds.Get((TopoSoundEnum)sound) is not { } clip)
        {
            return;
        }
        _audioSource.Clip = clip;
        _audioSource.Play();
    }

    private void RefreshFace()
    {
        for (var i = 0; i < _faces.Length; i++)
        {
            _faces[i].SetActive(false);
        }
        var face = _isHit ? currentFace : 0;
        if (face < _faces.Length)
        {
            _faces[face].SetActive(true);
        }
    }
}
