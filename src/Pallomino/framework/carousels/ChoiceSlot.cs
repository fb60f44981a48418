namespace Tamberlo;

/// <summary>
/// One slot of a carousel page of pictures to choose from: it shows its item's picture, and a tap plays the
/// slot's click (drawn in front of its neighbours) and chooses the item.
/// </summary>
public abstract class ChoiceSlot<TData> : Behaviour where TData : class
{
    public const string CLICKANIM = "Click";

    private Image? _drawImage;
    private TData? _data;
    private Animator? _anim;
    private int _index;

    public int Index => _index;

    public Button? Btn { get; private set; }

    public TData? Data => _data;

    public Image? DrawImage => _drawImage;

    /// <summary>Designer references; set before the object is first shown.</summary>
    public void Configure(Image drawImage, int index)
    {
        _drawImage = drawImage;
        _index = index;
    }

    protected override void Awake()
    {
        _anim = GetComponent<Animator>();
        Btn = GetComponent<Button>();
        Btn?.OnClick.AddListener(OnClick);
    }

    public void SetData(TData newData)
    {
        _data = newData;
        GameObject.SetActive(true);
        SetSprite(PictureOf(newData));
    }

    public void SetSprite(Sprite? newSprite)
    {
        if (_drawImage is not null)
        {
            _drawImage.Sprite = newSprite;
        }
    }

    public void Hide() => GameObject.SetActive(false);

    public void OnClick()
    {
        if (_data is null || !CanChoose)
        {
            return;
        }
        if (_anim is not null)
        {
            _anim.Enabled = true;
        }
        // Drawn last, so the growing click is not covered by its neighbours.
        Transform.SetAsLastSibling();
        _anim?.SetTrigger(CLICKANIM);
        Choose(_data);
    }

    protected abstract Sprite? PictureOf(TData data);

    /// <summary>Whether a tap may choose now (not while an earlier choice is on its way).</summary>
    protected virtual bool CanChoose => true;

    protected abstract void Choose(TData data);
}
