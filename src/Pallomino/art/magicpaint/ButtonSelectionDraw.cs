namespace Tamberlo.MagicPaint.Selection;

/// <summary>One thumbnail slot of the selection carousel: a tap plays its click and chooses its picture.</summary>
public sealed class ButtonSelectionDraw : Behaviour
{
    public const string CLICKANIM = "Click";

    private Image? _drawImage;
    private MiniDraw? _data;
    private Animator? _anim;
    private int _index;

    public int Index => _index;

    public Button? Btn { get; private set; }

    public MiniDraw? Data => _data;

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

    public void SetData(MiniDraw newData)
    {
        _data = newData;
        GameObject.SetActive(true);
        SetSprite(newData.Sprite);
    }

    public void SetSprite(Sprite? newSprite)
    {
        if (_drawImage is not null)
        {
            _drawImage.Sprite = newSprite;
        }
    }

    public void Hide() => GameObject.SetActive(false);

    private void OnClick()
    {
        if (_data is null || SelectionManager.Instance is not { IsChoosing: false } manager)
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
        manager.OnSelectDraw(_data.ID);
    }
}
