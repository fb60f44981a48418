namespace Tamberlo.Pallomino.ArtGames;

/// <summary>
/// One page slot of the gallery: it shows the saved thumbnail of its page, or the blank page when the child has
/// not colored it yet; a tap plays the slot's click and chooses the page.
/// </summary>
public sealed class DrawItemGallery : Behaviour
{
    public const string CLICKANIM = "Click";

    private Image? _drawImage;
    private DrawData? _data;
    private Animator? _anim;
    private int _index;

    public int Index => _index;

    public Button? Btn { get; private set; }

    public DrawData? Data => _data;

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

    public void SetData(DrawData newData)
    {
        _data = newData;
        GameObject.SetActive(true);
        SetSprite(newData.SavedMinSprite ?? newData.Sprite);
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
        if (_data is null)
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
        GalleryManager.Instance?.OnSelectDraw(_data);
    }
}
