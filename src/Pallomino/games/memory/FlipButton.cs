namespace Tamberlo.Pallomino.Memoria;

/// <summary>One card: turns over when tapped and reports its picture once it shows.</summary>
public sealed class FlipButton : Behaviour, IPointerClickHandler
{
    public const string ANIMATION_TRIGGER_DISCOVER = "Discover";
    public const string ANIMATION_TRIGGER_RESET = "Reset";
    public const float IncorrectDelay = 0.5f;

    private Image? _backImage;
    private Image? _frontImage;
    private Image? _itemImage;
    private Animator? _anim;
    private int _index;
    private bool _canClick;
    private bool _started;

    public int Index => _index;

    public bool CanClick => _canClick;

    public int PictureIndex { get; private set; } = -1;

    public Sprite? Picture => _itemImage?.Sprite;

    /// <summary>Designer values: the card's three images.</summary>
    public void Configure(Image back, Image front, Image item)
    {
        _backImage = back;
        _frontImage = front;
        _itemImage = item;
    }

    protected override void Awake()
    {
        _anim = GetComponent<Animator>();
        _canClick = false;
    }

    protected override void Start()
    {
        _started = true;
        _canClick = true;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        var manager = MemoryGameManager.Instance;
        if (!_canClick || manager is null || !manager.CanClick)
        {
            return;
        }
        _canClick = false;
        AudioManager.Instance?.PlaySound(2);
        _anim?.SetTrigger(ANIMATION_TRIGGER_DISCOVER);
        manager.UpdateCanClick(false);
    }

    /// <summary>Called by the "Discover" animation once the picture is visible.</summary>
    public void CheckIfCorrect() => MemoryGameManager.Instance?.ButtonClicked(_index);

    /// <summary>Called at the end of the "Reset" animation: the card lies face down and may be turned again.</summary>
    public void OnFinisResetAnimation()
    {
        // Set rather than flipped: a reset that was cut short by a new board must not leave the card locked.
        _canClick = true;
        MemoryGameManager.Instance?.UpdateCanClick(true);
    }

    /// <summary>
    /// Lays a card that is already in play face down at once, for a new board: a turn-back still running from the
    /// last board would otherwise be lost when the card moves through a hidden slot.
    /// </summary>
    public void LayFaceDown()
    {
        if (!_started)
        {
            return;
        }
        _anim?.ResetTrigger(ANIMATION_TRIGGER_RESET);
        _anim?.ResetTrigger(ANIMATION_TRIGGER_DISCOVER);
        _anim?.Play("FaceDown");
        _backImage?.GameObject.SetActive(true);
        _frontImage?.GameObject.SetActive(false);
        Transform.LocalScale = Vector3.One;
        _canClick = true;
    }

    public void SetButtonSprites(Sprite? back, Sprite? front)
    {
        if (_backImage is not null)
        {
            _backImage.Sprite = back;
        }
        if (_frontImage is not null)
        {
            _frontImage.Sprite = front;
        }
    }

    public void SetItem(Sprite? sprite, int index)
    {
        if (_itemImage is not null)
        {
            _itemImage.Sprite = sprite;
        }
        PictureIndex = index;
    }

    public void SetIndex(int value) => _index = value;

    public void TogleState() => _canClick = !_canClick;

    /// <summary>Turns the card back now. A card on a hidden slot has nothing to turn back.</summary>
    public void ResetNow()
    {
        if (GameObject.ActiveInHierarchy)
        {
            _anim?.SetTrigger(ANIMATION_TRIGGER_RESET);
        }
    }

    public void OnIncorrect() => Invoke(ResetNow, IncorrectDelay);
}
