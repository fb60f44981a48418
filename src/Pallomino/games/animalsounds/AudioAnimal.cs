namespace Tamberlo.Pallomino.Sonidos;

/// <summary>
/// One animal button: a tap plays its call on its own source and shows its lit picture with a border until the
/// call ends; a tap while it sounds is ignored, so a child can never stack the same call.
/// </summary>
public sealed class AudioAnimal : Behaviour
{
    public const string CLICK_TRIGGER = ButtonClickAnimate.ClickTrigger;

    private AudioSource? _audioSource;
    private Image? _btnImage;
    private Animator? _anim;
    private GameObject? _border;
    private AudioAnimalsData? _data;
    private bool _isRemoved;
    private bool _checking;

    public AudioAnimalsData? Data => _data;

    public bool IsSounding => _checking;

    public bool IsRemoved => _isRemoved;

    public void Configure(Image btnImage, GameObject border)
    {
        _btnImage = btnImage;
        _border = border;
    }

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>();
        _anim = GetComponent<Animator>();
        GetComponent<Button>()?.OnClick.AddListener(Play);
    }

    public void SetData(AudioAnimalsData data)
    {
        _data = data;
        if (_audioSource is not null)
        {
            _audioSource.Clip = data.Clip;
        }
        OnPlayStop(false);
    }

    public void Play()
    {
        if (_audioSource is null || _audioSource.IsPlaying)
        {
            return;
        }
        OnPlayStop(true);
    }

    public void OnPlayStop(bool isPlay)
    {
        _checking = isPlay;
        if (_btnImage is not null)
        {
            _btnImage.Sprite = isPlay ? _data?.AnimalOnSprite : _data?.AnimalOffSprite;
        }
        _border?.SetActive(isPlay);
        if (isPlay)
        {
            _anim?.SetTrigger(CLICK_TRIGGER);
            _audioSource?.Play();
        }
    }

    protected override void Update()
    {
        if (!_checking || (_audioSource?.IsPlaying ?? false))
        {
            return;
        }
        OnPlayStop(false);
        RemoveFromListAfterPlay();
    }

    public void RemoveFromListAfterPlay()
    {
        if (_isRemoved)
        {
            return;
        }
        _isRemoved = true;
        SonidosManager.Instance?.RemovePlayedSound();
    }

    public void OnResetGame() => _isRemoved = false;
}
